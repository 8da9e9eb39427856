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
    private readonly KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent _movementHandler;

    private readonly KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent _goStartPosHandler;

    private readonly KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent _goInjuredPlayerHandler;

    // Made once: subscribing a method group makes a new delegate each time.
    private readonly KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent _goServeHandler;

    public NurseAI()
    {
        // Made once: a method group turned into a delegate in play would allocate there.
        _movementHandler = Movement;
        _goStartPosHandler = GoStartPos;
        _goInjuredPlayerHandler = GoInjuredPlayer;
        _goServeHandler = GoServe;
    }

    // The unit counts as there once this close; its agent stops well inside it.
    private const float Reach = 0.1f;
    private const float CarrySeconds = 0.2f;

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

    private readonly WorkerKeepOut _keepOut = new();
    private InjuredPlayer? _injured;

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

        FrameHandlers.AddOnce(Scene, _goServeHandler);
        FrameHandlers.Remove(Scene, _goInjuredPlayerHandler);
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

        FrameHandlers.AddOnce(Scene, _goStartPosHandler);
        FrameHandlers.Remove(Scene, _goServeHandler);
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
        FrameHandlers.AddOnce(Scene, _goInjuredPlayerHandler);
        FrameHandlers.Remove(Scene, _goStartPosHandler);
    }

    public void HelpAgain() => readyToHelp = true;

    /// <summary>Where to walk this frame on the way to <paramref name="goal"/> so the unit keeps out of the worker's body (<see cref="WorkerKeepOut.WayRound"/>).</summary>
    public Vector3 WayRound(Vector3 goal) => _agent == null ? goal : KeepOut.WayRound(_agent, goal);

    /// <summary>The closest the worker's body comes to the unit's (both nurses and the stretcher between them): negative when they overlap.</summary>
    public float WorkerClearance() => _agent == null ? float.PositiveInfinity : KeepOut.Clearance(_agent);

    // The fields stay the unit's, set by its builder; the keep-out reads them as they are now.
    private WorkerKeepOut KeepOut
    {
        get
        {
            _keepOut.worker = keepClearOf;
            _keepOut.workerRadius = keepClearRadius;
            _keepOut.halfLength = bodyHalfLength;
            return _keepOut;
        }
    }

    /// <summary>After the frame's walking: should the worker have stepped into the unit, or a turn have swung an end into him, it steps back out.</summary>
    protected override void OnLateUpdate()
    {
        if (_agent != null)
        {
            KeepOut.StepOut(_agent);
        }
    }

    protected override void OnStart()
    {
        var keepOut = KeepOut;
        keepOut.FindWorker();
        keepClearOf = keepOut.worker;
        keepClearRadius = keepOut.workerRadius;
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
        FrameHandlers.AddOnce(Scene, _movementHandler);
        FrameHandlers.AddOnce(Scene, _goInjuredPlayerHandler);
    }

    protected override void OnDeactivate()
    {
        FrameHandlers.Remove(Scene, _movementHandler);
        FrameHandlers.Remove(Scene, _goInjuredPlayerHandler);
        FrameHandlers.Remove(Scene, _goServeHandler);
        FrameHandlers.Remove(Scene, _goStartPosHandler);
    }

    private InjuredPlayer? Injured => _injured ??= injuredPlayer?.GetComponent<InjuredPlayer>();

    private void Lay(Node patient, Node onto)
    {
        patient.SetParent(onto, keepWorldPose: true);
        Scene.Tweens.LocalMove(patient, Vector3.Zero, CarrySeconds);
        Scene.Tweens.LocalRotate(patient, Quaternion.Identity, CarrySeconds);
    }
}
