namespace Stadium.Autoplay;

/// <summary>Stand still for a moment, then look again.</summary>
public sealed class WaitTask : BotTask
{
    private const double WaitSeconds = 1.0;

    public override string Name => "Wait";

    public override bool Walks => false;

    public override bool CanStall => false;

    public override string Place(Phrases say, in Goal goal) => "where he stands";

    public override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why) =>
        world.Now - run.StartedAt >= WaitSeconds ? Done("looking again", out why) : NotYet(out why);
}
