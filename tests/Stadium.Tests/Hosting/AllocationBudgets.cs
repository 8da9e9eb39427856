namespace Stadium.Tests.Hosting;

/// <summary>What one frame holding an event may allocate at most; measured, then given room.</summary>
internal static class AllocationBudgets
{
    public const long Purchase = 64 * 1024;
    public const long Promotion = 64 * 1024;
    public const long UpgradeLabel = 16 * 1024;
    public const long GuideSegment = 16 * 1024;

    /// <summary>The budget of a frame holding <paramref name="events"/>: the sum of theirs.</summary>
    public static long Of(AllocationFrameEvent events)
    {
        long budget = 0;
        budget += events.HasFlag(AllocationFrameEvent.Purchase) ? Purchase : 0;
        budget += events.HasFlag(AllocationFrameEvent.Promotion) ? Promotion : 0;
        budget += events.HasFlag(AllocationFrameEvent.UpgradeLabel) ? UpgradeLabel : 0;
        budget += events.HasFlag(AllocationFrameEvent.GuideSegment) ? GuideSegment : 0;
        return budget;
    }
}
