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

            var score = world.Shortage(chain);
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
