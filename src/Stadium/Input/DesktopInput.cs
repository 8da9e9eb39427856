using System.Numerics;
using Stadium.Engine.Input;
using Stadium.Engine.Scenes;
using Stadium.Hosting;

namespace Stadium.Input;

/// <summary>
/// Feeds the virtual joystick from the mouse (a floating stick where a drag starts), WASD and the arrow keys,
/// and a gamepad's left stick; the first source that is in use this frame wins. A left press on a UI button
/// goes to the button instead (clicked on release over it) and starts no drag. Everything comes from the frame's
/// <see cref="FrameInput"/>, hit tests at the render size read this frame.
/// </summary>
public sealed class DesktopInput
{
    public const float GamepadDeadZone = 0.2f;

    private readonly UiPointer _pointer = new();
    private Vector2? _dragOrigin;

    /// <summary>The drag distance in pixels that gives a full push; the drawn ring has the same radius.</summary>
    public float StickRadiusPixels { get; set; } = 60f;

    /// <summary>The button under the mouse and the one held, for tests and the hover shading.</summary>
    public UiPointer Pointer => _pointer;

    public void Update(Scene scene, in FrameInput input, bool paused)
    {
        var joystick = scene.Joystick;
        if (paused)
        {
            _dragOrigin = null;
            _pointer.Cancel();
            joystick.Release();
            return;
        }

        var mouse = input.Mouse;
        var screen = input.RenderSize;
        _pointer.Hover(scene, mouse, screen);
        if (input.MousePressed && !_pointer.Press(scene, mouse, screen))
        {
            _dragOrigin = mouse;
        }

        if (input.MouseReleased)
        {
            _pointer.Release(scene, mouse, screen);
        }

        if (!input.MouseDown)
        {
            _dragOrigin = null;
        }

        if (_dragOrigin is { } origin)
        {
            var axes = StickMath.FromDrag(origin, mouse, StickRadiusPixels);
            joystick.Set(axes.X, axes.Y);
            joystick.SetDrag(origin, mouse);
            return;
        }

        if (input.Keys != Vector2.Zero)
        {
            joystick.Release();
            joystick.Set(input.Keys.X, input.Keys.Y);
            return;
        }

        var stick = StickMath.ApplyDeadZone(input.Stick, GamepadDeadZone);
        if (stick != Vector2.Zero)
        {
            joystick.Release();
            joystick.Set(stick.X, stick.Y);
            return;
        }

        joystick.Release();
    }
}
