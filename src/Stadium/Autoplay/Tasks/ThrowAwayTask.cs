/*
 * Keeps the worker beside the trash bin until both the front and the back stack are empty; the
 * emptying itself is not done here.
 */
using System.Numerics;

namespace Stadium.Autoplay;

/// <summary>Stand at the trash bin until the hands are empty.</summary>
public sealed class ThrowAwayTask : BotTask
{
    public override string Name => "ThrowAway";

    /// <summary>
    /// The spot is one unit from the bin along negative Z, not the bin's own position.
    /// </summary>
    public override Vector3 Point(BotWorld world, in Goal goal) => world.Level.TrashBin.Node.Position + new Vector3(0f, 0f, -1.0f);

    public override string Place(Phrases say, in Goal goal) => "the trash bin";

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        var stack = world.Stack;
        return stack.bottles.Count == 0 && stack.bags.Count == 0 ? Done("the hands are empty", out why) : NotYet(out why);
    }

    public override long Progress(BotWorld world, in Goal goal) => Mix(Mix(0, world.Stack.bottles.Count), world.Stack.bags.Count);
}
