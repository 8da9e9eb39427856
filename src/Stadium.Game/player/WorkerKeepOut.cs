using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

/// <summary>
/// How a walker (the nurses' unit, a helper) keeps out of the worker's body: it plans a way round him while he
/// stands across its way, and after the frame's walking steps back out should he have walked into it. A walker's
/// body is a capsule: its agent's radius round a line of <see cref="halfLength"/> each way along its facing (0 for
/// one person). One instance per walker: it remembers the detour it is on.
/// </summary>
public sealed class WorkerKeepOut
{
    // A detour passes this much wider than the keep-out, so it does not graze it at every corner.
    private const float DetourMargin = 0.25f;

    /// <summary>The worker's node; nothing is kept out of while it is empty.</summary>
    public Node? worker;

    /// <summary>The radius of his body.</summary>
    public float workerRadius;

    /// <summary>From the walker's middle to each end along its facing.</summary>
    public float halfLength;

    private bool _detouring;
    private float _detourSide;
    private Vector3 _detourGoal;
    private Vector3 _corner;

    /// <summary>Takes the level's worker, unless one is set already.</summary>
    public void FindWorker()
    {
        if (worker == null && PlayerHandler.Instance is { } handler)
        {
            worker = handler.Node;
            workerRadius = handler.GetComponent<NavAgent>()?.Radius ?? 0f;
        }
    }

    /// <summary>
    /// Where to walk this frame on the way to <paramref name="goal"/> so the walker, whichever way it faces, keeps
    /// out of the worker's body: the goal itself while the straight way to the path's next corner stays clear of
    /// him; otherwise along a ring round him, on the side the walker leans to (the other one when that side is no
    /// open floor); and its own place while he stands on the goal or blocks both sides.
    /// </summary>
    public Vector3 WayRound(NavAgent agent, Vector3 goal)
    {
        if (worker == null)
        {
            return goal;
        }

        var at = agent.Node.Position;
        var w = worker.Position;
        var reach = Reach(agent);
        if (!_detouring || Flat(goal, _detourGoal) > 0.5f)
        {
            _detouring = false;
            _corner = agent.HasPath && Flat(agent.Destination, goal) < 0.5f ? agent.NextCorner : goal;
        }

        var toWorker = new Vector2(w.X - at.X, w.Z - at.Z);
        var way = new Vector2(_corner.X - at.X, _corner.Z - at.Z);
        var length = way.Length();
        var along = length > 1e-4f ? way / length : Vector2.Zero;
        var t = Vector2.Dot(toWorker, along);
        var off = (toWorker.X * along.Y) - (toWorker.Y * along.X);
        var blocked = length > 1e-4f && t > 0f && t < length + reach && MathF.Abs(off) < reach;
        if (!blocked && toWorker.Length() >= reach)
        {
            _detouring = false;
            return goal;
        }

        if (Flat(goal, w) < reach)
        {
            // He stands where it is going: it waits out of his way until he leaves.
            _detouring = false;
            return at;
        }

        if (!_detouring)
        {
            _detouring = true;
            _detourGoal = goal;
            _detourSide = off >= 0f ? 1f : -1f;
        }

        var grid = agent.Scene.Navigation.Grid;
        for (var k = 0; k < 2; k++)
        {
            var aim = RoundPoint(at, w, reach + DetourMargin, _detourSide);
            if (grid == null || grid.IsWalkable(aim, agent.Radius))
            {
                return aim;
            }

            _detourSide = -_detourSide;
        }

        return at;
    }

    /// <summary>The closest the worker's body comes to the walker's: negative when they overlap.</summary>
    public float Clearance(NavAgent agent) =>
        worker == null ? float.PositiveInfinity : DistanceToBody(agent.Node, worker.Position) - workerRadius - agent.Radius;

    /// <summary>
    /// After the frame's walking: should the worker have stepped into the walker, or a turn have swung an end into
    /// him, the walker steps back out of his body.
    /// </summary>
    public void StepOut(NavAgent agent)
    {
        var overlap = -Clearance(agent);
        if (worker == null || !(overlap > 0f))
        {
            return;
        }

        var node = agent.Node;
        var at = node.Position;
        var forward = node.Forward;
        var axis = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-6f));
        var d = worker.Position - at;
        d.Y = 0f;
        var t = Math.Clamp(Vector3.Dot(d, axis), -halfLength, halfLength);
        var away = (axis * t) - d;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : new Vector3(-axis.Z, 0f, axis.X);
        var moved = at + (away * overlap);
        var grid = agent.Scene.Navigation.Grid;
        node.Position = grid == null ? moved : grid.ClosestWalkable(moved, agent.Radius);
    }

    // The straight way for the walker's middle to pass him with its ends still clear, however it is turned.
    private float Reach(NavAgent agent) => workerRadius + agent.Radius + halfLength;

    // A point a little past where the straight line from the walker touches the ring of radius r round the worker,
    // on one side (+1 keeps him on the walker's right); on or inside the ring, a metre's step along it.
    private static Vector3 RoundPoint(Vector3 at, Vector3 worker, float r, float side)
    {
        var from = new Vector2(at.X - worker.X, at.Z - worker.Z);
        var d = from.Length();
        var outward = d > 1e-4f ? from / d : Vector2.UnitX;
        Vector2 point;
        if (d <= r + 0.05f)
        {
            // On the ring: a metre's step along it.
            var tangent = new Vector2(-outward.Y, outward.X) * -side;
            var next = (outward * r) + tangent;
            point = Vector2.Normalize(next) * r;
        }
        else
        {
            // The touching point of the tangent, then on along the tangent for a metre.
            var angle = -MathF.Acos(r / d) * side;
            var (sin, cos) = MathF.SinCos(angle);
            var radial = new Vector2((outward.X * cos) - (outward.Y * sin), (outward.X * sin) + (outward.Y * cos));
            var touch = radial * r;
            var tangent = touch - from;
            var tl = tangent.Length();
            point = tl > 1e-4f ? touch + (tangent / tl) : touch;
        }

        return new Vector3(worker.X + point.X, at.Y, worker.Z + point.Y);
    }

    private float DistanceToBody(Node walker, Vector3 point)
    {
        var at = walker.Position;
        var forward = walker.Forward;
        var axis = new Vector2(forward.X, forward.Z);
        var axisLength = axis.Length();
        axis = axisLength > 1e-5f ? axis / axisLength : Vector2.UnitY;
        var d = new Vector2(point.X - at.X, point.Z - at.Z);
        var t = Math.Clamp(Vector2.Dot(d, axis), -halfLength, halfLength);
        return (d - (axis * t)).Length();
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
