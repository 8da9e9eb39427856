namespace Stadium.Engine.Analytics;

/// <summary>
/// The in-memory publisher service: it keeps every call it receives, oldest first, and sends nothing anywhere.
/// Scenes get one when their host gives them no other; tests read <see cref="Events"/>.
/// </summary>
public sealed class PublisherRecorder : IPublisherService
{
    private static readonly IReadOnlyDictionary<string, string> NoParameters = new Dictionary<string, string>();

    private readonly List<PublisherEvent> _events = new();
    private readonly Func<double>? _time;

    /// <param name="time">The game time to stamp each call with; null stamps 0.</param>
    public PublisherRecorder(Func<double>? time = null)
    {
        _time = time;
    }

    /// <summary>Every call received, oldest first.</summary>
    public IReadOnlyList<PublisherEvent> Events => _events;

    public void SetUp() => _events.Add(new PublisherEvent(Now, PublisherEventKind.SetUp, null, NoParameters));

    public void MissionStarted(int mission, IReadOnlyDictionary<string, string> parameters) =>
        _events.Add(new PublisherEvent(Now, PublisherEventKind.MissionStarted, mission, Copy(parameters)));

    public void MissionCompleted(IReadOnlyDictionary<string, string> parameters) =>
        _events.Add(new PublisherEvent(Now, PublisherEventKind.MissionCompleted, null, Copy(parameters)));

    /// <summary>A copy of <paramref name="parameters"/>, so a caller that reuses its map cannot rewrite what was sent.</summary>
    public static IReadOnlyDictionary<string, string> Copy(IReadOnlyDictionary<string, string> parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        var copy = new Dictionary<string, string>(parameters.Count, StringComparer.Ordinal);
        foreach (var pair in parameters)
        {
            copy[pair.Key] = pair.Value;
        }

        return copy;
    }

    private double Now => _time?.Invoke() ?? 0;
}
