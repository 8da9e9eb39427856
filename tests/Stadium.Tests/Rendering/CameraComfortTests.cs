using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Rendering;
using Xunit.Abstractions;

namespace Stadium.Tests.Rendering;

/// <summary>The follow camera as the player feels it, in the real stadium, the worker walked by the stick.</summary>
public sealed class CameraComfortTests
{
    private const double Frame = 1.0 / 60.0;
    private const int Width = 1280;
    private const int Height = 720;

    private readonly ITestOutputHelper _output;

    public CameraComfortTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Walking up to the pitch end of the concourse and down to the wall end, the worker looks the same size on
    /// screen at both: the camera trailing him does not leave him small going one way and big going the other.
    /// </summary>
    [Fact]
    public void Walking_to_the_pitch_end_and_to_the_wall_end_he_looks_the_same_size()
    {
        using var view = new StadiumView();
        var pitchEnd = HeightOnArrival(view, 1f, 3f);
        var wallEnd = HeightOnArrival(view, -1f, -9f);

        _output.WriteLine($"pitch end {pitchEnd:0.0} px, wall end {wallEnd:0.0} px");
        var ratio = MathF.Max(pitchEnd, wallEnd) / MathF.Min(pitchEnd, wallEnd);
        Assert.True(ratio < 1.1f, $"{pitchEnd:0.0} px at the pitch end against {wallEnd:0.0} px at the wall end");
    }

    /// <summary>
    /// Zig-zagging with the stick swung from full left to full right, the view turns a few degrees at most and
    /// never faster than a glance: the lean is felt, not seen as a swing. (The worker turns on the spot, so the
    /// peak rate comes from his reversal, not from the camera's amounts.)
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(1.0)]
    [InlineData(2.0)]
    public void Swinging_the_stick_side_to_side_the_view_turns_little_and_slowly(double swingSeconds)
    {
        using var view = new StadiumView();
        var joystick = view.Scene.Joystick;
        view.Level.Player.Node.Position = new Vector3(0f, 0f, -3f);
        joystick.Set(0f, 0f);
        Run(view, 120);
        var rest = Heading(view);

        var most = 0f;
        var fastest = 0f;
        var last = rest;
        var frames = (int)Math.Round(swingSeconds / Frame);
        for (var swing = 0; swing < 6; swing++)
        {
            joystick.Set(swing % 2 == 0 ? 1f : -1f, 0.3f);
            for (var i = 0; i < frames; i++)
            {
                Run(view, 1);
                var (yaw, pitch) = Heading(view);
                most = MathF.Max(most, MathF.Max(MathF.Abs(Angle(yaw - rest.Yaw)), MathF.Abs(pitch - rest.Pitch)));
                var turn = MathF.Max(MathF.Abs(Angle(yaw - last.Yaw)), MathF.Abs(pitch - last.Pitch));
                fastest = MathF.Max(fastest, turn / (float)Frame);
                last = (yaw, pitch);
            }
        }

        _output.WriteLine($"swing {swingSeconds} s: at most {most:0.00} deg off, at most {fastest:0.0} deg/s");
        Assert.True(most <= 3f, $"the view turned {most:0.00} degrees away from straight ahead");
        Assert.True(fastest <= 60f, $"the view turned at {fastest:0.0} degrees a second");
    }

    /// <summary>Walks the worker along z with the stick from the middle of the concourse until he passes <paramref name="z"/>; his height on screen then.</summary>
    private static float HeightOnArrival(StadiumView view, float stick, float z)
    {
        view.Level.Player.Node.Position = new Vector3(0f, 0f, -3f);
        view.Scene.Joystick.Set(0f, 0f);
        Run(view, 120);
        view.Scene.Joystick.Set(0f, stick);
        var player = view.Level.Player.Node;
        for (var i = 0; i < 600 && (stick > 0f ? player.Position.Z < z : player.Position.Z > z); i++)
        {
            Run(view, 1);
        }

        Assert.True(stick > 0f ? player.Position.Z >= z : player.Position.Z <= z, $"he only got to {player.Position}");
        var node = view.Level.Camera.Node;
        var camera = DrawCamera.FromEngine(node.Position, node.Forward, node.Up, view.Camera.FieldOfView, view.Camera.Near, view.Camera.Far);
        var feet = player.Position;
        var look = view.Level.Player.GetComponent<Stadium.Engine.Rendering.CharacterLook>()!;
        Assert.True(camera.WorldToScreen(feet, Width, Height, out var low, out _));
        Assert.True(camera.WorldToScreen(feet + new Vector3(0f, look.Height, 0f), Width, Height, out var high, out _));
        view.Scene.Joystick.Set(0f, 0f);
        return Vector2.Distance(low, high);
    }

    private static void Run(StadiumView view, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            view.Scene.Step(Frame);
        }
    }

    private static (float Yaw, float Pitch) Heading(StadiumView view)
    {
        var f = view.Level.Camera.Node.Forward;
        return (MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg, MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg);
    }

    private static float Angle(float degrees) => ((degrees + 540f) % 360f) - 180f;
}
