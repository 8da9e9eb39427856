namespace Stadium.Engine.Animation;

/// <summary>A jump to state <paramref name="To"/> of the same layer, fired and consumed by a trigger parameter.</summary>
/// <param name="From">The state it leaves, or null to leave any state.</param>
/// <param name="To">The state it enters, from its start.</param>
/// <param name="Trigger">The trigger parameter that fires it.</param>
public sealed record AnimatorTransition(string? From, string To, string Trigger);
