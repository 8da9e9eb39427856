namespace Stadium.Hosting;

/// <summary>Why the game stands still this frame; the pause overlay says which.</summary>
public enum HoldReason
{
    None,

    /// <summary>The player paused (Esc).</summary>
    Paused,

    /// <summary>The window lost the focus and "Play in background" is off.</summary>
    FocusLost,
}
