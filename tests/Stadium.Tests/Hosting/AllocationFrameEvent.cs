namespace Stadium.Tests.Hosting;

/// <summary>The events a frame may hold that are allowed to allocate, each within its budget.</summary>
[Flags]
internal enum AllocationFrameEvent
{
    None = 0,

    /// <summary>A block, helper or upgrade bought (the store is saved, the new part grows in).</summary>
    Purchase = 1,

    /// <summary>A new level: the promotion screen, its model and skill cards, the choice and its effects.</summary>
    Promotion = 2,

    /// <summary>An upgrade's name rising over the worker and the helpers while the panel steps aside.</summary>
    UpgradeLabel = 4,

    /// <summary>A new step of the tutorial and the floor way drawn to it.</summary>
    GuideSegment = 8,

    /// <summary>
    /// A line of the bot's log said for the first time: it is made once and kept, so later sayings cost nothing.
    /// Counted as an event rather than made up front, since its parts (task, planner, reason, how the last plan
    /// ended) combine into far more lines than a game ever says.
    /// </summary>
    NewBotLine = 16,

    /// <summary>
    /// A warning written to the game's log (a helper held up on his way, a pool run dry): rare, and its text is made
    /// for the moment it tells of, so it is an event rather than something made up front.
    /// </summary>
    WarningLine = 32,

    /// <summary>A milestone reached (its flag, its reward, the save asked for, its log line) and its toast shown.</summary>
    Milestone = 64,
}
