namespace Stadium.Tests.Hosting;

/// <summary>
/// What one frame holding an event may allocate at most: about twice the largest frame measured, with the bot from
/// 180 s to 540 s of play, seeds 1 to 5, each from a full and from a fresh start (six minutes of frames each).
/// </summary>
internal static class AllocationBudgets
{
    /// <summary>Largest seen alone 5,656 B: the store saved, the bought part shown and started.</summary>
    public const long Purchase = 12 * 1024;

    /// <summary>Largest seen 9,784 B: the promotion screen, its skill cards and the choice.</summary>
    public const long Promotion = 20 * 1024;

    /// <summary>Largest seen alone 1,528 B: the rising label copied in and its waits.</summary>
    public const long UpgradeLabel = 4 * 1024;

    /// <summary>
    /// Largest seen 14,928 B. The guide is over before 180 s, so this one was measured from 5 s to 185 s of fresh
    /// starts (seeds 1 and 4), first calls of its code included.
    /// </summary>
    public const long GuideSegment = 32 * 1024;

    /// <summary>Largest seen 13,416 B: the line made and kept, its table grown, the kept log grown.</summary>
    public const long NewBotLine = 28 * 1024;

    /// <summary>Largest seen 1,456 B: a helper's hold-up told with who stands in his way.</summary>
    public const long WarningLine = 4 * 1024;

    /// <summary>A milestone's log line and record, or its toast's text: a few hundred bytes.</summary>
    public const long Milestone = 4 * 1024;

    /// <summary>The budget of a frame holding <paramref name="events"/>: the sum of theirs.</summary>
    public static long Of(AllocationFrameEvent events)
    {
        long budget = 0;
        budget += events.HasFlag(AllocationFrameEvent.Purchase) ? Purchase : 0;
        budget += events.HasFlag(AllocationFrameEvent.Promotion) ? Promotion : 0;
        budget += events.HasFlag(AllocationFrameEvent.UpgradeLabel) ? UpgradeLabel : 0;
        budget += events.HasFlag(AllocationFrameEvent.GuideSegment) ? GuideSegment : 0;
        budget += events.HasFlag(AllocationFrameEvent.NewBotLine) ? NewBotLine : 0;
        budget += events.HasFlag(AllocationFrameEvent.WarningLine) ? WarningLine : 0;
        budget += events.HasFlag(AllocationFrameEvent.Milestone) ? Milestone : 0;
        return budget;
    }
}
