namespace Stadium.Autoplay;

/// <summary>
/// Empties the front stack before anything new is picked up: the top bottles go to the stand of their drink,
/// one kind at a time, so a bottle of another drink under them never blocks a stand; bottles no stand can take
/// go into the trash bin.
/// </summary>
public sealed class HandsPlanner : IPlanner
{
    private readonly StockStandTask _stock = new();
    private readonly ThrowAwayTask _throwAway = new();

    public string Name => "hands";

    public Goal? Propose(BotWorld world)
    {
        var bottles = world.Stack.bottles;
        if (bottles.Count == 0)
        {
            return null;
        }

        var chain = world.ChainOfBottle(bottles[^1]);
        if (chain != null && world.IsOpen(chain) && BotWorld.Room(chain) > 0 && !world.IsBlocked(_stock, chain))
        {
            var run = world.TopRun();
            var under = bottles.Count - run;
            var name = chain.Drink.Name;
            var stand = chain.Stand;
            var reason = under > 0
                ? world.Phrases.Of("the {0} bottles on top of others go to the {0} stand", name)
                : world.Phrases.Of("taking the {0} bottles to the {0} stand", name);
            return new Goal(_stock, chain, null, Priorities.Hands, reason);
        }

        if (world.IsBlocked(_throwAway, null))
        {
            return null;
        }

        var why = chain == null
            ? "throwing away the bottles no stand takes"
            : !world.IsOpen(chain)
                ? world.Phrases.Of("the {0} block is not bought; throwing its bottles away", chain.Drink.Name)
                : world.Phrases.Of("the {0} stand cannot take more; throwing the spare bottles away", chain.Drink.Name);
        return new Goal(_throwAway, null, null, Priorities.Hands, why);
    }
}
