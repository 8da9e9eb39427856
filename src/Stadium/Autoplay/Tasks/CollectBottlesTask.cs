/*
 * Decides when a stay at a station's output rack is over by comparing the front stack with the
 * goal's amount. It moves no bottles itself, and needs a goal with a chain.
 */
using System.Numerics;

namespace Stadium.Autoplay;

/// <summary>Stand in a drink station's output rack and take bottles onto the front stack, as many as the goal says.</summary>
public sealed class CollectBottlesTask : BotTask
{
    public override string Name => "CollectBottles";

    public override Vector3 Point(BotWorld world, in Goal goal) => goal.Chain!.Station.output!.Node.Position;

    public override string Place(Phrases say, in Goal goal) => say.Of("the {0} station", goal.Chain?.Drink.Name ?? string.Empty);

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        var stack = world.Stack;
        // The amount is raised to at least 1, then capped by the capacity: with room for 6, an
        // amount of 0 ends at 1 bottle and 9 ends at 6.
        if (stack.bottles.Count >= Math.Min(Math.Max(1, goal.Amount), stack.frontCapacity))
        {
            return Done("the hands took what the stand can use", out why);
        }

        // Arrival is not asked for, so a rack that empties during the walk ends the task too.
        if (goal.Chain!.Station.outputObjects.Count == 0)
        {
            return Done("the station's rack is empty", out why);
        }

        return NotYet(out why);
    }

    public override long Progress(BotWorld world, in Goal goal) => Mix(Mix(0, world.Stack.bottles.Count), goal.Chain!.Station.outputObjects.Count);

    public override int Carried(PlayerStack stack) => stack.bottles.Count;
}
