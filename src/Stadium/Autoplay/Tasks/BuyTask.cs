using System.Numerics;

namespace Stadium.Autoplay;

/// <summary>Stand still on a buy area or helper area until it is paid; the goal's target is the area.</summary>
public sealed class BuyTask : BotTask
{
    public override string Name => "Buy";

    public override Vector3 Point(BotWorld world, in Goal goal) => Area(goal).Node.Position;

    public override string Place(Phrases say, in Goal goal) => say.Of("the {0}", BuyPlanner.NameOf(goal.Target as PaidUnlockArea));

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        var area = Area(goal);

        // A block's area shrinks away while its machines grow in: the next plan waits for their racks to stand
        // where they stay, or its route could cross one.
        if (!area.GameObject.ActiveInHierarchy || (area.remainingAmount <= 0 && area is not BuyArea))
        {
            return Done(world.Phrases.Of("the {0} is bought", BuyPlanner.NameOf(area)), out why);
        }

        if (run.Arrived && (world.Wallet?.currency ?? 0) == 0)
        {
            return Done("the money ran out before the area was paid", out why);
        }

        return NotYet(out why);
    }

    public override long Progress(BotWorld world, in Goal goal) => Mix(0, Area(goal).remainingAmount);

    private static PaidUnlockArea Area(in Goal goal) => (PaidUnlockArea)goal.Target!;
}
