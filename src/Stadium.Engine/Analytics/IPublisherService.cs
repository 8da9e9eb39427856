namespace Stadium.Engine.Analytics;

/// <summary>
/// The publisher's services SDK as the game sees it: one set-up call at launch, then mission events, each with a
/// parameter map. The game relies on nothing it returns, so an implementation may forward, store or only record.
/// </summary>
public interface IPublisherService
{
    /// <summary>Once, when the game starts.</summary>
    void SetUp();

    /// <summary>Mission <paramref name="mission"/> has started.</summary>
    void MissionStarted(int mission, IReadOnlyDictionary<string, string> parameters);

    /// <summary>The current mission is completed.</summary>
    void MissionCompleted(IReadOnlyDictionary<string, string> parameters);
}
