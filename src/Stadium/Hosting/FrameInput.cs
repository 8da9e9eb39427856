using System.Numerics;

namespace Stadium.Hosting;

/// <summary>
/// Everything a drawn frame takes from the window and the player's devices, read once at the frame's start, so the
/// loop, the layout and the joystick all see the same size, focus and keys (and tests can script them).
/// </summary>
/// <param name="PausePressed">Esc: closes the pop-up on top, or pauses and resumes.</param>
/// <param name="Focused">The window has the keyboard focus.</param>
public readonly record struct FrameInput(bool PausePressed, bool Focused)
{
    /// <summary>The size of what is drawn this frame, in pixels (the framebuffer, which follows fullscreen); 0 when the host draws nothing.</summary>
    public int RenderWidth { get; init; }

    public int RenderHeight { get; init; }

    /// <summary>The render size changed since the previous frame.</summary>
    public bool Resized { get; init; }

    /// <summary>F11 or Alt+Enter.</summary>
    public bool FullscreenPressed { get; init; }

    /// <summary>F3 (the debug panel, with --debug).</summary>
    public bool DebugPressed { get; init; }

    /// <summary>Enter or a gamepad's A: the top pop-up's default button.</summary>
    public bool ConfirmPressed { get; init; }

    /// <summary>A gamepad's B: closes the top pop-up, as Esc does.</summary>
    public bool BackPressed { get; init; }

    /// <summary>M or a gamepad's Y: opens the milestones, or closes them when they are open.</summary>
    public bool MilestonesPressed { get; init; }

    /// <summary>The mouse in render pixels, y down.</summary>
    public Vector2 Mouse { get; init; }

    public bool MousePressed { get; init; }

    public bool MouseDown { get; init; }

    public bool MouseReleased { get; init; }

    /// <summary>WASD and the arrow keys as the joystick's axes (y up = forward), diagonals as the stick takes them.</summary>
    public Vector2 Keys { get; init; }

    /// <summary>The gamepad's left stick, y up, before its dead zone; zero without a gamepad.</summary>
    public Vector2 Stick { get; init; }

    /// <summary>The render size as a vector.</summary>
    public Vector2 RenderSize => new(RenderWidth, RenderHeight);
}
