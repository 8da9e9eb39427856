namespace Stadium.Hosting;

/// <summary>What a host needs to draw a frame.</summary>
/// <param name="Steps">Fixed steps the scene advanced this frame.</param>
/// <param name="LookSeconds">Game time the looks (walk cycles, particles) advance: zero while held.</param>
/// <param name="Paused">The player paused (Esc); the pause overlay is shown.</param>
/// <param name="Last">The final frame of a timed run, the one a screenshot keeps.</param>
public readonly record struct FrameView(int Steps, double LookSeconds, bool Paused, bool Last);
