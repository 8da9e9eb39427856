namespace Stadium.Hosting;

/// <summary>What a host needs to draw a frame.</summary>
/// <param name="Steps">Fixed steps the scene advanced this frame.</param>
/// <param name="LookSeconds">Game time the looks (walk cycles, particles) advance: zero while held.</param>
/// <param name="Paused">The game is held (Esc or focus lost); the pause overlay is shown.</param>
/// <param name="Last">The final frame of a timed run, the one a screenshot keeps.</param>
/// <param name="Width">The render width read this frame; 0 when the host reads none.</param>
/// <param name="Height">The render height read this frame.</param>
/// <param name="Reason">Why the game is held, for the overlay's line.</param>
public readonly record struct FrameView(int Steps, double LookSeconds, bool Paused, bool Last, int Width = 0, int Height = 0, HoldReason Reason = HoldReason.None);
