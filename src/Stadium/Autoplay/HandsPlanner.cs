namespace Stadium.Autoplay;

/// <summary>
/// Empties the front stack before anything new is picked up: the top bottles go to the stand of their drink,
/// one kind at a time, so a bottle of another drink under them never blocks a stand; bottles no stand can take
/// go into the trash bin.
/// </summary>
public sealed class HandsPlanner : IPlanner
{
    public string Name => "hands";

    public Goal? Propose(BotWorld world)
    {
        var bottles = world.Stack.bottles;
        if (bottles.Count == 0)
        {
            return null;
        }

        var chain = world.ChainOfBottle(bottles[^1]);
        if (chain != null && world.IsOpen(chain) && BotWorld.Room(chain) > 0 && !world.IsBlocked(BotTask.StockStand, chain))
        {
            var run = world.TopRun();
            var under = bottles.Count - run;
            var name = chain.Drink.Name;
            var stand = chain.Stand;
            var reason = under > 0
                ? $"{Words.Count(run, name + " bottle")} on top of {Words.Count(under, "other bottle")} go to the {name} stand, {stand.inputObjects.Count}/{stand.stationCapacity}"
                : $"taking {Words.Count(run, name + " bottle")} to the {name} stand, {stand.inputObjects.Count}/{stand.stationCapacity}";
            return new Goal(BotTask.StockStand, chain, null, Priorities.Hands, reason);
        }

        if (world.IsBlocked(BotTask.ThrowAway, null))
        {
            return null;
        }

        var why = chain == null
            ? $"throwing away {Words.Count(bottles.Count, "bottle")} no stand takes"
            : !world.IsOpen(chain)
                ? $"the {chain.Drink.Name} block is not bought; throwing {Words.Count(bottles.Count, "bottle")} away"
                : $"the {chain.Drink.Name} stand cannot take more, {chain.Stand.inputObjects.Count}/{chain.Stand.stationCapacity}; throwing {Words.Count(bottles.Count, "spare bottle")} away";
        return new Goal(BotTask.ThrowAway, null, null, Priorities.Hands, why);
    }
}
