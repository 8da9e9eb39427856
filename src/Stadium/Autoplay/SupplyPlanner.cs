using Stadium.Game.Level;

namespace Stadium.Autoplay;

/// <summary>
/// Keeps the stands stocked: goes on with whatever bag is open or carried, otherwise supplies the stand that
/// needs it most (least stock for its queue) among those of bought blocks with room.
/// </summary>
public sealed class SupplyPlanner : IPlanner
{
    /// <summary>Waiting this long makes a stand count one more customer short.</summary>
    public const double AgeSeconds = 15.0;

    private readonly Dictionary<DrinkChain, double> _lastStocked = new();
    private readonly Dictionary<DrinkChain, int> _seenStock = new();
    private readonly SupplyRoute _route = new();

    public string Name => "supply";

    public Goal? Propose(BotWorld world)
    {
        if (world.Stack.bottles.Count > 0)
        {
            return null;
        }

        if (world.OpenChain() is { } open)
        {
            return _route.Next(world, open, Priorities.Supply, string.Empty);
        }

        if (world.CarriedBagChain is { } carried && world.IsOpen(carried))
        {
            return _route.Next(world, carried, Priorities.Supply, string.Empty);
        }

        if (world.Current is { Task: StockStandTask, Chain: { } stocked })
        {
            _lastStocked[stocked] = world.Now;
        }

        // A stand stocked under another planner's goal (the hands') counts too: its stock grew since the last look.
        for (var i = 0; i < world.Level.Chains.Count; i++)
        {
            var chain = world.Level.Chains[i];
            var stock = chain.Stand.inputObjects.Count;
            if (_seenStock.TryGetValue(chain, out var seen) && stock > seen)
            {
                _lastStocked[chain] = world.Now;
            }

            _seenStock[chain] = stock;
        }

        // The least stock for the demand first; a stand gains a point for every AgeSeconds since it was last
        // stocked, so the busiest stand cannot starve the others.
        DrinkChain? best = null;
        var bestScore = double.MaxValue;
        for (var i = 0; i < world.Level.Chains.Count; i++)
        {
            var chain = world.Level.Chains[i];
            if (!world.IsOpen(chain) || BotWorld.Room(chain) <= 0 || world.IsBlocked(_route.Fetch, chain))
            {
                continue;
            }

            var stock = chain.Stand.inputObjects.Count;
            var demand = BotWorld.Demand(chain);
            var since = _lastStocked.TryGetValue(chain, out var at) ? at : 0.0;
            var score = stock - demand - (demand > stock ? (world.Now - since) / AgeSeconds : 0.0);
            if (score < bestScore)
            {
                bestScore = score;
                best = chain;
            }
        }

        if (best == null)
        {
            return null;
        }

        return _route.Next(world, best, Priorities.Supply, world.Phrases.Of("the {0} stand is the shortest of bottles for its queue", best.Drink.Name));
    }
}
