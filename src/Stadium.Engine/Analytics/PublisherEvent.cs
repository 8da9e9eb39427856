namespace Stadium.Engine.Analytics;

/// <summary>One call a publisher service received, at a game time; <see cref="Mission"/> is set for mission starts only.</summary>
/// <param name="Time">Game seconds when the call was made.</param>
/// <param name="Kind">Which call.</param>
/// <param name="Mission">The mission number of a mission start; null otherwise.</param>
/// <param name="Parameters">The parameter map as it was at the call (a copy; empty for the set-up).</param>
public readonly record struct PublisherEvent(double Time, PublisherEventKind Kind, int? Mission, IReadOnlyDictionary<string, string> Parameters);
