/*
 * Checks how one frame of keyboard and gamepad state ends up on a loaded scene's joystick, and
 * which key bindings the pause screen lists with and without the debug panel.
 */
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Hosting;
using Stadium.Input;

namespace Stadium.Tests.Input;

public sealed class DesktopInputTests : IDisposable
{
    private readonly Scene _scene = new();

    public DesktopInputTests() => _scene.Load();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f)] // the gamepad's stick pushed forward moves the worker
    [InlineData(0f, 0f, 0.1f, 0.1f, 0f, 0f)] // inside the dead zone: the stick rests
    [InlineData(1f, 0f, 0f, -1f, 1f, 0f)] // the keys win over the stick
    public void The_keys_and_then_the_gamepad_stick_steer_the_joystick(float keyX, float keyY, float stickX, float stickY, float x, float y)
    {
        var input = new FrameInput(false, true) { RenderWidth = 1280, RenderHeight = 720, Keys = new Vector2(keyX, keyY), Stick = new Vector2(stickX, stickY) };

        new DesktopInput().Update(_scene, input, paused: false);

        var axes = new Vector2(_scene.Joystick.Horizontal, _scene.Joystick.Vertical);
        // One distance covers both axes. In the second row the stick's push of (0.1, 0.1) is about
        // 0.14 long, so letting it through would exceed the 0.05 allowed.
        Assert.True(Vector2.Distance(new Vector2(x, y), axes) < 0.05f, $"joystick at {axes}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_pause_lists_the_debug_key_only_when_the_panel_is_built(bool debug, bool listed)
    {
        // F3 is matched as a whole entry, while "gamepad A" is matched as a substring because its
        // row may name other keys too.
        var rows = KeyBindings.Rows(debug);

        Assert.Equal(listed, rows.Any(r => r.Keys == "F3"));
        Assert.Contains(rows, r => r.Keys.Contains("gamepad A", StringComparison.Ordinal));
        Assert.Contains(rows, r => r.Keys == "Gamepad B");
    }
}
