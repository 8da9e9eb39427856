namespace Stadium.Autoplay;

/// <summary>
/// Heals the injured player when the nurses have laid him at the sports-drink stand: stands in the healing area
/// while the stand has a bottle, or first supplies the stand when it has none.
/// </summary>
public sealed class HealPlanner : IPlanner
{
    private readonly HealTask _heal = new();
    private readonly SupplyRoute _route = new();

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
            return world.IsBlocked(_heal, sports)
                ? null
                : new Goal(_heal, sports, null, Priorities.Heal, world.Phrases.Of("the injured player waits and the stand has {0} bottles", sports.Drink.Name));
        }

        return _route.Next(world, sports, Priorities.HealSupply, "the injured player waits and the sports-drink stand is empty");
    }
}
