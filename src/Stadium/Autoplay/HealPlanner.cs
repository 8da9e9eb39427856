namespace Stadium.Autoplay;

/// <summary>
/// Heals the injured player when the nurses have laid him at the sports-drink stand: stands in the healing area
/// while the stand has a bottle, or first supplies the stand when it has none.
/// </summary>
public sealed class HealPlanner : IPlanner
{
    public string Name => "heal";

    public Goal? Propose(BotWorld world)
    {
        var sports = world.Sports;
        if (sports == null || !world.IsOpen(sports) || !world.PatientWaits)
        {
            return null;
        }

        var stock = sports.Stand.inputObjects.Count;
        if (stock > 0)
        {
            return world.IsBlocked(BotTask.Heal, sports)
                ? null
                : new Goal(BotTask.Heal, sports, null, Priorities.Heal, world.Phrases.Of("the injured player waits and the stand has {0} bottles", sports.Drink.Name));
        }

        return SupplyRoute.Next(world, sports, Priorities.HealSupply, "the injured player waits and the sports-drink stand is empty");
    }
}
