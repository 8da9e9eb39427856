using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Autoplay;

/// <summary>The worker's way to where the followed goal is done, and the stick pushed along it as a person would.</summary>
internal sealed class GoalPath
{
    private const float ArriveRadius = 0.35f;
    private const float CornerRadius = 0.25f;
    private const float DetourLength = 1.5f;

    private readonly Scene _scene;
    private readonly BotWorld _world;
    private readonly RouteMap _routes;
    private readonly List<Vector3> _corners = new();
    private readonly List<Vector3> _tail = new();
    private Camera? _camera;
    private int _corner;
    private float _detourSide = 1f;

    public GoalPath(Scene scene, BotWorld world, RouteMap routes)
    {
        _scene = scene;
        _world = world;
        _routes = routes;
    }

    /// <summary>Where the path ends: the goal's place as it was when the path was planned.</summary>
    public Vector3 End { get; private set; }

    /// <summary>Whether the worker has reached the end; a goal that does not walk has arrived at once.</summary>
    public bool Arrived { get; private set; }

    /// <summary>A new path from where the worker stands to <paramref name="end"/>; with <paramref name="detour"/> it starts with a step to one side.</summary>
    public void Plan(Vector3 end, bool walks, bool detour)
    {
        End = end;
        _corner = 0;
        Arrived = false;
        _corners.Clear();
        if (!walks)
        {
            Arrived = true;
            return;
        }

        var from = _world.Player.Position;
        var ground = _scene.Navigation.Grid;
        if (detour && ground != null)
        {
            // A step to one side first, the other side next time: gets round whoever or whatever stood in the way.
            var ahead = new Vector2(end.X - from.X, end.Z - from.Z);
            if (ahead.LengthSquared() > 1e-4f)
            {
                ahead = Vector2.Normalize(ahead);
                for (var attempt = 0; attempt < 2; attempt++)
                {
                    var side = new Vector3(-ahead.Y, 0f, ahead.X) * (DetourLength * _detourSide);
                    _detourSide = -_detourSide;
                    var step = ground.ClosestWalkable(from + side, _world.WalkRadius);
                    if (_routes.EntersAvoided(from, step))
                    {
                        continue;
                    }

                    _routes.FindPath(step, end, _tail);
                    _corners.Add(step);
                    _corners.AddRange(_tail);
                    return;
                }
            }
        }

        _routes.FindPath(from, end, _corners);
    }

    /// <summary>What is left to walk: to the next corner and along the rest of the path.</summary>
    public float Remaining()
    {
        var position = _world.Player.Position;
        if (Arrived || _corner >= _corners.Count)
        {
            return Flat(position, End);
        }

        var total = Flat(position, _corners[_corner]);
        for (var i = _corner + 1; i < _corners.Count; i++)
        {
            total += Flat(_corners[i - 1], _corners[i]);
        }

        return total;
    }

    /// <summary>Pushes the stick toward the next corner; lets go once the worker stands at the end.</summary>
    public void Follow()
    {
        var joystick = _scene.Joystick;
        var position = _world.Player.Position;
        while (!Arrived && _corner < _corners.Count)
        {
            var target = _corners[_corner];
            var last = _corner == _corners.Count - 1;
            if (Flat(position, target) > (last ? ArriveRadius : CornerRadius))
            {
                if (_camera == null || _camera.IsDestroyed)
                {
                    _camera = Camera.MainOf(_scene);
                }

                var yaw = _camera != null ? MathUtil.Yaw(_camera.Node.Rotation) : 0f;
                var axes = JoystickSteering.Toward(position, target, yaw, last ? 0.6f : 0.01f);
                joystick.Set(axes.X, axes.Y);
                return;
            }

            _corner++;
        }

        Arrived = true;
        joystick.Release();
    }

    /// <summary>The distance on the ground plane.</summary>
    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
