using Stadium.Engine.Scenes;

namespace Stadium.Hosting;

/// <summary>
/// What a host supplies to the <see cref="GameLoop"/>: its clock of wall time, its input, its drawing and its
/// present. The loop owns the order of a frame; a host only fills these in.
/// </summary>
public interface IFrameHost
{
    /// <summary>True when the player closed the host (the window's close button).</summary>
    bool CloseRequested { get; }

    /// <summary>True when drawing and presenting cost time worth reporting beside the simulation.</summary>
    bool ReportsFrameParts { get; }

    /// <summary>Wall time since the previous drawn frame, in seconds.</summary>
    double NextFrameSeconds();

    /// <summary>Samples the player's keys once for the frame.</summary>
    FrameInput ReadInput();

    /// <summary>Moves the joystick from the player's devices; <paramref name="held"/> while the game is paused.</summary>
    void Steer(Scene scene, bool held);

    void Draw(in FrameView frame);

    void Present();
}
