using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// The next step of a supply round for one drink: bags from its spawner, the station fed until its rack is full
/// or the bags are used up, bottles from the station's rack. A bag left open in any station is finished first,
/// so only one station holds a bag (unless the watchdog has put that station aside). Bottles in the hands are the hands planner's business: with any, no step.
/// Each planner that supplies keeps one, with its own tasks.
/// </summary>
public sealed class SupplyRoute
{
    private readonly FetchBagsTask _fetch = new();
    private readonly FeedStationTask _feed = new();
    private readonly CollectBottlesTask _collect = new();

    /// <summary>The task that fetches bags: the supply planner asks whether the watchdog put it aside at a drink.</summary>
    public BotTask Fetch => _fetch;

    public Goal? Next(BotWorld world, DrinkChain chain, int priority, string why)
    {
        var stack = world.Stack;
        var say = world.Phrases;
        if (stack.bottles.Count > 0)
        {
            return null;
        }

        if (world.OpenChain(chain) is { } open)
        {
            var finish = BotWorld.StationRackFull(open)
                ? Step(world, _collect, open, priority, say.Join(why, say.Of("the {0} station's rack is full and its bag is not used up", open.Drink.Name)), stack.frontCapacity)
                : Step(world, _feed, open, priority, say.Join(why, say.Of("finishing the bag in the {0} station", open.Drink.Name)));

            // Only a station the watchdog has put aside keeps its bag open while another drink goes on.
            if (finish != null)
            {
                return finish;
            }
        }

        if (world.CarriesBagsOf(chain))
        {
            return BotWorld.StationRackFull(chain)
                ? Step(world, _collect, chain, priority, say.Join(why, say.Of("the {0} station's rack is full", chain.Drink.Name)), stack.frontCapacity)
                : Step(world, _feed, chain, priority, say.Join(why, say.Of("taking the {0} bags to their station", chain.Drink.Name)));
        }

        // Bottles on the rack are taken once they make a load the stand can use; fewer wait for the next bags.
        var waiting = chain.Station.outputObjects.Count;
        var take = Math.Clamp(BotWorld.Room(chain), 1, stack.frontCapacity);
        if (waiting >= take && BotWorld.Room(chain) > 0)
        {
            var goal = Step(world, _collect, chain, priority, say.Join(why, say.Of("{0} bottles wait on the station's rack", chain.Drink.Name)), take);
            if (goal != null)
            {
                return goal;
            }
        }

        return Step(world, _fetch, chain, priority, say.Join(why, say.Of("fetching {0} bags", chain.Drink.Name)));
    }

    private static Goal? Step(BotWorld world, BotTask task, DrinkChain chain, int priority, string reason, int amount = 0) =>
        world.IsBlocked(task, chain) ? null : new Goal(task, chain, null, priority, reason, amount);
}
