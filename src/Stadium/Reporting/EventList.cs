namespace Stadium.Reporting;

/// <summary>One kind of timed event of a run, under the report key it is written as.</summary>
public sealed record EventList(string Key, IReadOnlyList<PlayEvent> Events)
{
    /// <summary>
    /// Every timed list of a run, in the order the report writes them: the report, the balance chart and its gaps
    /// all read them from here, so a new kind of event is one more entry.
    /// </summary>
    public static IReadOnlyList<EventList> Of(PlayStats play) =>
    [
        new("purchases", play.purchases),
        new("promotions", play.promotions),
        new("milestones", play.milestones),
    ];
}
