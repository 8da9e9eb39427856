using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Autoplay;

/// <summary>
/// Plays through the joystick only, reading the scene to choose where to go. For now it walks a round of the
/// concourse, pausing at each corner.
/// </summary>
public sealed class AutoplayBot
{
    private static readonly Vector3[] Round =
    {
        new(-12f, 0f, -6f), new(12f, 0f, -6f), new(12f, 0f, -16f), new(-12f, 0f, -16f),
    };

    private readonly Scene _scene;
    private readonly Node _player;
    private Camera? _camera;
    private int _next;
    private double _pauseUntil;

    public AutoplayBot(Scene scene, Node player)
    {
        _scene = scene;
        _player = player;
    }

    /// <summary>How many waypoints the bot has reached.</summary>
    public int WaypointsReached { get; private set; }

    /// <summary>Sets the joystick for the coming frame.</summary>
    public void Drive()
    {
        var joystick = _scene.Joystick;
        if (_scene.Clock.TimeAsDouble < _pauseUntil)
        {
            joystick.Release();
            return;
        }

        var target = Round[_next];
        var position = _player.Position;
        if (Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(target.X, target.Z)) < 0.4f)
        {
            WaypointsReached++;
            _next = (_next + 1) % Round.Length;
            _pauseUntil = _scene.Clock.TimeAsDouble + 0.5;
            joystick.Release();
            return;
        }

        if (_camera == null || _camera.IsDestroyed)
        {
            _camera = Camera.MainOf(_scene);
        }

        var yaw = _camera != null ? MathUtil.Yaw(_camera.Node.Rotation) : 0f;
        var axes = JoystickSteering.Toward(position, target, yaw);
        joystick.Set(axes.X, axes.Y);
    }
}
