using Stadium.Engine.Scenes;
using Stadium.Hosting;
using Stadium.Input;

namespace Stadium.Tests.Hosting;

/// <summary>
/// A host without a window whose every frame's input is scripted (size, focus, keys, mouse, gamepad) and fed to the
/// joystick and the pointer as the window host feeds them; it keeps each frame the loop asked it to draw.
/// </summary>
internal sealed class InputScriptHost : IFrameHost
{
    private readonly FrameInput[] _inputs;
    private int _frame;
    private FrameInput _current;

    public InputScriptHost(params FrameInput[] inputs)
    {
        _inputs = inputs;
    }

    /// <summary>Called in each drawn frame with the frame and its index, while the scene is as drawn.</summary>
    public Action<FrameView, int>? OnDraw { get; init; }

    public List<FrameView> Frames { get; } = new();

    public DesktopInput Desktop { get; } = new();

    public bool CloseRequested => _frame >= _inputs.Length;

    public bool ReportsFrameParts => false;

    public double NextFrameSeconds() => GameLoop.StepSeconds;

    public FrameInput ReadInput() => _current = _inputs[_frame];

    public void Steer(Scene scene, bool held) => Desktop.Update(scene, _current, held);

    public void Draw(in FrameView frame)
    {
        Frames.Add(frame);
        OnDraw?.Invoke(frame, _frame);
    }

    public void Present() => _frame++;

    /// <summary>A focused frame at a render size, with nothing pressed.</summary>
    public static FrameInput At(int width, int height, bool focused = true) =>
        new(PausePressed: false, Focused: focused) { RenderWidth = width, RenderHeight = height };
}
