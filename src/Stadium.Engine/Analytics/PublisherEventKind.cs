namespace Stadium.Engine.Analytics;

/// <summary>The three calls a publisher service receives.</summary>
public enum PublisherEventKind
{
    SetUp,
    MissionStarted,
    MissionCompleted,
}
