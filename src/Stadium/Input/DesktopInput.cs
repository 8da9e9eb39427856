using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Input;
using Stadium.Engine.Scenes;

namespace Stadium.Input;

/// <summary>
/// Feeds the virtual joystick from the mouse (a floating stick where a drag starts), WASD and the arrow keys,
/// and a gamepad's left stick; the first source that is in use this frame wins. A left press on a UI button
/// goes to the button instead (clicked on release over it) and starts no drag.
/// </summary>
public sealed class DesktopInput
{
    public const float GamepadDeadZone = 0.2f;

    private readonly UiPointer _pointer = new();
    private Vector2? _dragOrigin;

    /// <summary>The drag distance in pixels that gives a full push; the drawn ring has the same radius.</summary>
    public float StickRadiusPixels { get; set; } = 60f;

    public void Update(Scene scene, bool paused)
    {
        var joystick = scene.Joystick;
        if (paused)
        {
            _dragOrigin = null;
            _pointer.Cancel();
            joystick.Release();
            return;
        }

        var mouse = Raylib.GetMousePosition();
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _pointer.Hover(scene, mouse, screen);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_pointer.Press(scene, mouse, screen))
        {
            _dragOrigin = mouse;
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            _pointer.Release(scene, mouse, screen);
        }

        if (!Raylib.IsMouseButtonDown(MouseButton.Left))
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

        var keys = StickMath.FromKeys(
            Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right),
            Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up),
            Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down));
        if (keys != Vector2.Zero)
        {
            joystick.Release();
            joystick.Set(keys.X, keys.Y);
            return;
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            var raw = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            var stick = StickMath.ApplyDeadZone(raw, GamepadDeadZone);
            if (stick != Vector2.Zero)
            {
                joystick.Release();
                joystick.Set(stick.X, stick.Y);
                return;
            }
        }

        joystick.Release();
    }
}
