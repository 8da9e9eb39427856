/*
 * Keeps the worker at a spawner's output rack until the back is full or the rack runs dry, either
 * way only once bags of the goal's chain are carried.
 */
using System.Numerics;

namespace Stadium.Autoplay;

/// <summary>Stand in a spawner's rack until the back is full, or until the spawner has nothing more to give.</summary>
public sealed class FetchBagsTask : BotTask
{
    public override string Name => "FetchBags";

    public override Vector3 Point(BotWorld world, in Goal goal) => goal.Chain!.Spawner.output!.Node.Position;

    public override string Place(Phrases say, in Goal goal) => say.Of("the {0} spawner", goal.Chain?.Drink.Name ?? string.Empty);

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        var stack = world.Stack;
        var chain = goal.Chain!;
        // A back filled with another drink's bags does not count as done.
        if (stack.bags.Count >= stack.backCapacity && world.CarriesBagsOf(chain))
        {
            return Done("the back is full", out why);
        }

        // An empty rack counts only after arrival; with none of this chain's bags carried yet, he
        // goes on waiting there.
        if (run.Arrived && chain.Spawner.outputObjects.Count == 0 && world.CarriesBagsOf(chain))
        {
            return Done("the spawner is empty", out why);
        }

        return NotYet(out why);
    }

    public override long Progress(BotWorld world, in Goal goal) => Mix(0, world.Stack.bags.Count);
}
