/*
 * Ends a stay at a stand either when the top bottle is no longer of the stand's drink or when the
 * stand has stayed full for a while. The second case needs a clock kept between calls of IsDone,
 * so Begin must reset it before each run.
 */
using System.Numerics;

namespace Stadium.Autoplay;

/// <summary>
/// Stand in a serving stand's input rack while it takes the bottles of its drink; a full stand is given a moment
/// to serve before the worker moves on.
/// </summary>
public sealed class StockStandTask : BotTask
{
    private const double FullStandPatience = 1.5;

    /// <summary>
    /// World time at which the stand was first seen full, or -1 while no wait is running.
    /// </summary>
    private double _fullSince = -1;

    public override string Name => "StockStand";

    public override Vector3 Point(BotWorld world, in Goal goal) => goal.Chain!.Stand.input!.Node.Position;

    public override string Place(Phrases say, in Goal goal) => say.Of("the {0} stand", goal.Chain?.Drink.Name ?? string.Empty);

    public override void Begin(BotWorld world, in Goal goal) => _fullSince = -1;

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        var bottles = world.Stack.bottles;
        var chain = goal.Chain!;
        // The count is tested first because indexing the last bottle of an empty list throws. Only
        // that last bottle decides, whatever lies beneath it.
        if (bottles.Count == 0 || !ItemKinds.IsBottleOf(chain.Drink.Type, bottles[^1]))
        {
            return Done(bottles.Count == 0 ? "the bottles are on the stand" : world.Phrases.Of("the {0} bottles are on the stand; others are left", chain.Drink.Name), out why);
        }

        if (BotWorld.Room(chain) > 0 || !run.Arrived)
        {
            _fullSince = -1;
            return NotYet(out why);
        }

        if (_fullSince < 0)
        {
            _fullSince = world.Now;
        }

        // Full since 10.0, the task ends at the first check from 11.5 on; room seen at 11.0
        // restarts the wait.
        if (world.Now - _fullSince >= FullStandPatience)
        {
            return Done(world.Phrases.Of("the {0} stand is full", chain.Drink.Name), out why);
        }

        return NotYet(out why);
    }

    public override long Progress(BotWorld world, in Goal goal) => Mix(Mix(0, world.Stack.bottles.Count), _fullSince < 0 ? 0 : 1);

    public override int Carried(PlayerStack stack) => stack.bottles.Count;
}
