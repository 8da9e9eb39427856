using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Input;
using Stadium.Hosting;

namespace Stadium.Input;

/// <summary>
/// The real window: Raylib's keys, mouse, gamepad, focus and render size. Fullscreen is borderless at the monitor's
/// size, which works the same with or without a window manager; the render size is read every frame, so whatever
/// size the window ends at is the size everything is laid out for.
/// </summary>
public sealed class RaylibWindowDevice : IWindowDevice
{
    private int _lastWidth;
    private int _lastHeight;

    public FrameInput Read()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var resized = Raylib.IsWindowResized() || (_lastWidth != 0 && (width != _lastWidth || height != _lastHeight));
        (_lastWidth, _lastHeight) = (width, height);

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var enter = Raylib.IsKeyPressed(KeyBindings.Enter);
        var pad = Raylib.IsGamepadAvailable(0);
        var stick = pad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero;
        return new FrameInput(Raylib.IsKeyPressed(KeyBindings.Pause), Raylib.IsWindowFocused())
        {
            RenderWidth = width,
            RenderHeight = height,
            Resized = resized,
            FullscreenPressed = Raylib.IsKeyPressed(KeyBindings.Fullscreen) || (enter && alt),
            DebugPressed = Raylib.IsKeyPressed(KeyBindings.Debug),
            ConfirmPressed = (enter && !alt) || (pad && Raylib.IsGamepadButtonPressed(0, KeyBindings.Confirm)),
            BackPressed = pad && Raylib.IsGamepadButtonPressed(0, KeyBindings.Back),
            MilestonesPressed = Raylib.IsKeyPressed(KeyBindings.Milestones) || (pad && Raylib.IsGamepadButtonPressed(0, KeyBindings.MilestonesButton)),
            Mouse = Raylib.GetMousePosition(),
            MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            Keys = StickMath.FromKeys(AnyDown(KeyBindings.MoveLeft), AnyDown(KeyBindings.MoveRight), AnyDown(KeyBindings.MoveForward), AnyDown(KeyBindings.MoveBack)),
            Stick = stick,
        };
    }

    public bool ToggleFullscreen()
    {
        if (Raylib.GetMonitorCount() < 1)
        {
            return false;
        }

        // Borderless at the monitor's size rather than a video-mode change: under X it needs no mode switch and
        // the framebuffer, which the layout follows, takes the new size at once.
        Raylib.ToggleBorderlessWindowed();
        return true;
    }

    private static bool AnyDown(KeyboardKey[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyDown(keys[i]))
            {
                return true;
            }
        }

        return false;
    }
}
