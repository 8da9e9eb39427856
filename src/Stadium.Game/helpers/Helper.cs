using System.Collections;
using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Animation;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

/// <summary>
/// Base of the hired workers: walks with its agent, works through the routine <see cref="Work"/> from its first
/// frame, and reports its stays in racks to them as the player does. It picks nothing up by touch.
/// </summary>
public abstract class Helper : Component, ITriggerListener
{
    // Made once: subscribing a method group makes a new delegate each time.
    private readonly KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent _walkingHandler;

    protected Helper()
    {
        // Made once: a method group turned into a delegate in play would allocate there.
        _walkingHandler = Walking;
    }

    // Moving less than this in a second counts as held: someone stands across his way.
    private const float HeadwayDistance = 0.3f;
    private const float PinnedSeconds = 1f;

    // Share of the way to the new walking blend covered per second, as the player's blend does.
    private const float MoveSmoothing = 10f;

    /// <summary>His post: where he stood on his first frame.</summary>
    public Vector3 startPos;
    public NavAgent? helperAgent;
    public Animator? helperAnimator;
    public AnimationManager? _animationManager;

    private readonly WorkerKeepOut _keepOut = new();
    private Vector3 _headwayFrom;
    private float _headwaySince;
    private bool _passingThrough;
    private float _move;
    private bool _started;

    /// <summary>The agent's walking speed.</summary>
    public float HelperSpeed
    {
        get => helperAgent?.Speed ?? 0f;
        set
        {
            if (helperAgent != null)
            {
                helperAgent.Speed = value;
            }
        }
    }

    /// <summary>Whether he walks through people who hold him, until he arrives.</summary>
    public bool PassingThrough => _passingThrough;

    /// <summary>The helper's work, started on his first frame.</summary>
    public abstract IEnumerator Work();

    // Helpers collect no money or balls and pay on no buy area.
    public void OnTriggerEnter(TriggerVolume other)
    {
    }

    public void OnTriggerStay(TriggerVolume other) => other.GameObject.GetComponent<IStackable>()?.Stackable(GameObject);

    public void OnTriggerExit(TriggerVolume other) => other.GameObject.GetComponent<IStackable>()?.Exit(GameObject);

    /// <summary>Once a frame: the walking blend follows the agent's speed, and a held walker starts to pass through.</summary>
    public void Walking()
    {
        KeepHeadway();
        WalkRoundWorker();
        if (helperAgent == null || _animationManager == null)
        {
            return;
        }

        var speed = helperAgent.Speed;
        var target = speed > 0f ? Math.Clamp(helperAgent.Velocity.Length() / speed, 0f, 1f) : 0f;
        _move += (target - _move) * Math.Clamp(MoveSmoothing * Clock.DeltaTime, 0f, 1f);
        _animationManager.AnimationFloat(AnimatorNames.Move, _move);
    }

    protected override void OnStart()
    {
        _keepOut.FindWorker();
        _started = true;
        startPos = Node.Position;
        StartRoutine(Work());
    }

    /// <summary>After the frame's walking: should the worker have walked into him, he steps back out of his body.</summary>
    protected override void OnLateUpdate()
    {
        if (helperAgent != null)
        {
            _keepOut.StepOut(helperAgent);
        }
    }

    protected override void OnActivate()
    {
        FrameHandlers.AddOnce(Scene, _walkingHandler);

        // Switching the object off ends its routines; switched on again he goes back to work.
        if (_started)
        {
            StartRoutine(Work());
        }
    }

    protected override void OnDeactivate()
    {
        FrameHandlers.Remove(Scene, _walkingHandler);
        StopPassing();
    }

    /// <summary>
    /// Like a customer, a walker pinned for a second by people standing in his way walks through them until he
    /// arrives: a queue or the player standing across his way would otherwise hold him for good.
    /// </summary>
    private void KeepHeadway()
    {
        if (helperAgent == null)
        {
            return;
        }

        var position = Node.Position;
        if (!helperAgent.HasPath || Vector3.DistanceSquared(position, _headwayFrom) >= HeadwayDistance * HeadwayDistance)
        {
            _headwayFrom = position;
            _headwaySince = Clock.Time;
            if (!helperAgent.HasPath)
            {
                StopPassing();
            }

            return;
        }

        if (!_passingThrough && helperAgent.AvoidOthers && Clock.Time - _headwaySince >= PinnedSeconds)
        {
            _passingThrough = true;
            helperAgent.AvoidOthers = false;
        }
    }

    /// <summary>
    /// As the nurses do, he walks round the worker standing across his way; passing through people never takes
    /// him through the worker. His destination stays the one his work gave him.
    /// </summary>
    private void WalkRoundWorker()
    {
        if (helperAgent == null || !helperAgent.HasPath)
        {
            return;
        }

        var goal = helperAgent.Destination;
        var aim = _keepOut.WayRound(helperAgent, goal);
        if (aim != goal && aim != Node.Position)
        {
            helperAgent.SteerVia(aim);
        }
    }

    /// <summary>From now until he arrives he walks through people instead of round them.</summary>
    protected void PassThrough()
    {
        if (helperAgent != null && helperAgent.AvoidOthers)
        {
            _passingThrough = true;
            helperAgent.AvoidOthers = false;
        }
    }

    private void StopPassing()
    {
        if (_passingThrough && helperAgent != null)
        {
            helperAgent.AvoidOthers = true;
        }

        _passingThrough = false;
    }
}
