namespace Stadium.Hosting;

/// <summary>The keys of one drawn frame that the loop itself acts on.</summary>
public readonly record struct FrameInput(bool PausePressed, bool Focused);
