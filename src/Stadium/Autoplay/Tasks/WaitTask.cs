namespace Stadium.Autoplay;

/// <summary>Stand still for a moment, then look again. A task done with one click is a wait that clicks as it ends.</summary>
public class WaitTask : BotTask
{
    private const double WaitSeconds = 1.0;

    public override string Name => "Wait";

    public override bool Walks => false;

    public override bool CanStall => false;

    public override string Place(Phrases say, in Goal goal) => "where he stands";

    public sealed override bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why)
    {
        if (world.Now - run.StartedAt < WaitSeconds)
        {
            return NotYet(out why);
        }

        WhenOver(world);
        return Done("looking again", out why);
    }

    /// <summary>The moment is over; the bot is about to choose again.</summary>
    protected virtual void WhenOver(BotWorld world)
    {
    }
}
