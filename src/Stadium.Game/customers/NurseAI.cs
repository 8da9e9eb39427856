using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Animation;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

/// <summary>
/// The two nurses with their stretcher, one walking unit: while the injured player needs help they fetch him,
/// lay him at the sports-drink stand's counter, queue him there, and go back to their post.
/// </summary>
public class NurseAI : AI
{
    private KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent? _movementHandler;

    private KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent? _goStartPosHandler;

    private KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent? _goInjuredPlayerHandler;

    // Made once: subscribing a method group makes a new delegate each time.
    private KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent? _goServeHandler;

    // The unit counts as there once this close; its agent stops well inside it.
    private const float Reach = 0.1f;
    private const float CarrySeconds = 0.2f;

    // A detour passes this much wider than the keep-out, so it does not graze it at every corner.
    private const float DetourMargin = 0.25f;

    /// <summary>The animators of the two nurse figures.</summary>
    public Animator[] nurses = Array.Empty<Animator>();
    public GameObject? injuredPlayer;

    /// <summary>The stretcher, where the patient lies while carried.</summary>
    public Node? sedye;
    public bool readyToHelp;

    /// <summary>The body the unit keeps out of (the worker); found at start when the scene leaves it empty.</summary>
    public Node? keepClearOf;

    /// <summary>The radius of that body.</summary>
    public float keepClearRadius;

    /// <summary>From the unit's middle to each nurse along its facing: the stretcher and both nurses lie within it plus the agent's radius.</summary>
    public float bodyHalfLength;

    private InjuredPlayer? _injured;
    private bool _detouring;
    private float _detourSide;
    private Vector3 _detourGoal;
    private Vector3 _corner;

    /// <summary>Once a frame: notice a patient, walk the unit, blend the nurses' walk.</summary>
    public void Movement()
    {
        var injured = Injured;
        if (injured != null && injured.needHelp)
        {
            readyToHelp = true;
        }

        SteerTo(WayRound(targetDestination));
        var move = MoveAmount;
        for (var i = 0; i < nurses.Length; i++)
        {
            nurses[i].SetFloat(AnimatorNames.Move, move);
        }
    }

    /// <summary>Once a frame while free: walk to the patient and lift him onto the stretcher.</summary>
    public void GoInjuredPlayer()
    {
        var injured = Injured;
        if (!readyToHelp || injured == null)
        {
            return;
        }

        targetDestination = injured.Node.Position;
        if (Vector3.Distance(Node.Position, targetDestination) >= Reach)
        {
            return;
        }

        injured.needHelp = false;
        if (sedye != null)
        {
            Lay(injured.Node, sedye);
        }

        FrameHandlers.AddOnce(Scene, _goServeHandler ??= GoServe);
        FrameHandlers.Remove(Scene, _goInjuredPlayerHandler ??= GoInjuredPlayer);
    }

    /// <summary>Once a frame while carrying: walk to the stand's first queue place and hand the patient over.</summary>
    public void GoServe()
    {
        var injured = Injured;
        if (serveStation == null || serveStation.objectsPlace.Count == 0 || injured == null)
        {
            return;
        }

        targetDestination = serveStation.objectsPlace[0].Position;
        if (Vector3.Distance(Node.Position, targetDestination) >= Reach)
        {
            return;
        }

        if (serveStation.firstServePos != null)
        {
            Lay(injured.Node, serveStation.firstServePos);
        }

        var patient = injured.GetComponent<AI>();
        if (patient != null)
        {
            serveStation.players.Add(patient);
        }

        FrameHandlers.AddOnce(Scene, _goStartPosHandler ??= GoStartPos);
        FrameHandlers.Remove(Scene, _goServeHandler ??= GoServe);
    }

    /// <summary>Once a frame after a delivery: walk back to the post and wait for the next call.</summary>
    public void GoStartPos()
    {
        targetDestination = startPosition;
        if (Vector3.Distance(Node.Position, targetDestination) >= Reach)
        {
            return;
        }

        readyToHelp = false;
        FrameHandlers.AddOnce(Scene, _goInjuredPlayerHandler ??= GoInjuredPlayer);
        FrameHandlers.Remove(Scene, _goStartPosHandler ??= GoStartPos);
    }

    public void HelpAgain() => readyToHelp = true;

    /// <summary>
    /// Where to walk this frame on the way to <paramref name="goal"/> so the unit, whichever way it faces, keeps out
    /// of the worker's body: the goal itself while the straight way to the path's next corner stays clear of him;
    /// otherwise along a ring round him, on the side the unit leans to (the other one when that side is no open
    /// floor); and its own place while he stands on the goal or blocks both sides.
    /// </summary>
    public Vector3 WayRound(Vector3 goal)
    {
        var worker = keepClearOf;
        if (worker == null || _agent == null)
        {
            return goal;
        }

        var at = Node.Position;
        var w = worker.Position;
        var reach = KeepOutReach;
        if (!_detouring || Flat(goal, _detourGoal) > 0.5f)
        {
            _detouring = false;
            _corner = _agent.HasPath && Flat(_agent.Destination, goal) < 0.5f ? NextCorner() : goal;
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
            // He stands where they are going: they wait out of his way until he leaves.
            _detouring = false;
            return at;
        }

        if (!_detouring)
        {
            _detouring = true;
            _detourGoal = goal;
            _detourSide = off >= 0f ? 1f : -1f;
        }

        var grid = Scene.Navigation.Grid;
        for (var k = 0; k < 2; k++)
        {
            var aim = RoundPoint(at, w, reach + DetourMargin, _detourSide);
            if (grid == null || grid.IsWalkable(aim, _agent.Radius))
            {
                return aim;
            }

            _detourSide = -_detourSide;
        }

        return at;
    }

    // A point a little past where the straight line from the unit touches the ring of radius r round the worker,
    // on one side (+1 keeps him on the unit's right); on or inside the ring, a metre's step along it.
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

    /// <summary>The closest the worker's body comes to the unit's (both nurses and the stretcher between them): negative when they overlap.</summary>
    public float WorkerClearance()
    {
        if (keepClearOf == null || _agent == null)
        {
            return float.PositiveInfinity;
        }

        return DistanceToBody(keepClearOf.Position) - keepClearRadius - _agent.Radius;
    }

    // The straight way for the unit's middle to pass him with its ends still clear, however it is turned.
    private float KeepOutReach => keepClearRadius + (_agent?.Radius ?? 0f) + bodyHalfLength;

    private Vector3 NextCorner()
    {
        var corners = _agent!.PathCorners;
        var at = Node.Position;
        for (var i = 1; i < corners.Count; i++)
        {
            if (Flat(corners[i], at) > 0.05f)
            {
                return corners[i];
            }
        }

        return corners[^1];
    }

    private float DistanceToBody(Vector3 point)
    {
        var at = Node.Position;
        var forward = Node.Forward;
        var axis = new Vector2(forward.X, forward.Z);
        var axisLength = axis.Length();
        axis = axisLength > 1e-5f ? axis / axisLength : Vector2.UnitY;
        var d = new Vector2(point.X - at.X, point.Z - at.Z);
        var t = Math.Clamp(Vector2.Dot(d, axis), -bodyHalfLength, bodyHalfLength);
        return (d - (axis * t)).Length();
    }

    /// <summary>
    /// After the frame's walking: should the worker have stepped into the unit, or a turn have swung an end into
    /// him, the unit steps back out of his body.
    /// </summary>
    protected override void OnLateUpdate()
    {
        var worker = keepClearOf;
        if (worker == null || _agent == null)
        {
            return;
        }

        var overlap = -WorkerClearance();
        if (!(overlap > 0f))
        {
            return;
        }

        var at = Node.Position;
        var forward = Node.Forward;
        var axis = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-6f));
        var d = worker.Position - at;
        d.Y = 0f;
        var t = Math.Clamp(Vector3.Dot(d, axis), -bodyHalfLength, bodyHalfLength);
        var away = (axis * t) - d;
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : new Vector3(-axis.Z, 0f, axis.X);
        var moved = at + (away * overlap);
        var grid = Scene.Navigation.Grid;
        Node.Position = grid == null ? moved : grid.ClosestWalkable(moved, _agent.Radius);
    }

    protected override void OnStart()
    {
        if (keepClearOf == null && PlayerHandler.Instance is { } worker)
        {
            keepClearOf = worker.Node;
            keepClearRadius = worker.GetComponent<NavAgent>()?.Radius ?? 0f;
        }
    }

    private static float Flat(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    // The unit has no animation manager of its own: the nurses' animators are driven directly.
    protected override void OnCreate()
    {
        _agent = GetComponent<NavAgent>();
        startPosition = Node.Position;
    }

    protected override void OnActivate()
    {
        targetDestination = startPosition;
        FrameHandlers.AddOnce(Scene, _movementHandler ??= Movement);
        FrameHandlers.AddOnce(Scene, _goInjuredPlayerHandler ??= GoInjuredPlayer);
    }

    protected override void OnDeactivate()
    {
        FrameHandlers.Remove(Scene, _movementHandler ??= Movement);
        FrameHandlers.Remove(Scene, _goInjuredPlayerHandler ??= GoInjuredPlayer);
        FrameHandlers.Remove(Scene, _goServeHandler ??= GoServe);
        FrameHandlers.Remove(Scene, _goStartPosHandler ??= GoStartPos);
    }

    private InjuredPlayer? Injured => _injured ??= injuredPlayer?.GetComponent<InjuredPlayer>();

    private void Lay(Node patient, Node onto)
    {
        patient.SetParent(onto, keepWorldPose: true);
        Scene.Tweens.LocalMove(patient, Vector3.Zero, CarrySeconds);
        Scene.Tweens.LocalRotate(patient, Quaternion.Identity, CarrySeconds);
    }
}
