using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

/// <summary>
/// Base of the computer-controlled characters: walks with its agent, animates through its AnimationManager, and
/// belongs to one serving stand whose queue it joins. Queuing customers provide GetServe (pay) and GoStartPos
/// (leave and call the stand's Next), bound to their "Serve" animation.
/// </summary>
public class AI : Component
{
    // A destination that moved less than this keeps its path, so a chased runner is not re-planned every frame.
    private const float RePlanDistance = 0.25f;

    // A walker who gains less than this in a second is pinned: people standing across his way (a queue) hold him.
    private const float HeadwayDistance = 0.3f;
    private const float PinnedSeconds = 1f;

    public ServeStation? serveStation;
    public AIType aIType = AIType.Customer;
    public AnimationManager? animationManager;
    protected NavAgent? _agent;

    /// <summary>Where spectators, cheerleaders and nurses walk to, once a frame.</summary>
    public Vector3 targetDestination;
    public Vector3 startPosition;
    public float waitTime;

    /// <summary>Where the stand flies the drink.</summary>
    public Node? hand;

    /// <summary>Where footballers walk to; the stand's Next sets it for every queued character.</summary>
    public Node? target;

    private Vector3 _steeredTo;
    private bool _steering;
    private Vector3 _headwayFrom;
    private float _headwaySince;
    private bool _passingThrough;

    public NavAgent? Agent => _agent;

    /// <summary>A uniform real in [min, max], both ends included, kept in <see cref="waitTime"/>.</summary>
    public float SetTimer(float min, float max)
    {
        waitTime = Scene.Random.Range(min, max);
        return waitTime;
    }

    /// <summary>The walking blend: the rest of the agent's path, clamped to 0..1.</summary>
    protected float MoveAmount => _agent == null ? 0f : Math.Clamp(_agent.RemainingDistance, 0f, 1f);

    /// <summary>Sends the agent to <paramref name="destination"/>, planning a path only when the destination moved.</summary>
    protected void SteerTo(Vector3 destination)
    {
        if (_agent == null)
        {
            return;
        }

        if (!_steering || Vector3.DistanceSquared(destination, _steeredTo) > RePlanDistance * RePlanDistance)
        {
            _steering = true;
            _steeredTo = destination;
            _agent.SetDestination(destination);
        }
    }

    /// <summary>The per-frame walk of spectators and cheerleaders: toward <see cref="targetDestination"/>, blending "Move".</summary>
    protected void WalkToTargetDestination()
    {
        SteerTo(targetDestination);
        KeepHeadway();
        animationManager?.AnimationFloat(AnimatorNames.Move, MoveAmount);
    }

    /// <summary>
    /// A walker pinned for a second by people who stand in his way walks through them until he arrives; without
    /// it a queue standing across a walkway holds him for good, and so the queue he is heading for.
    /// </summary>
    private void KeepHeadway()
    {
        if (_agent == null)
        {
            return;
        }

        var position = Node.Position;
        if (!_agent.HasPath || Vector3.DistanceSquared(position, _headwayFrom) >= HeadwayDistance * HeadwayDistance)
        {
            _headwayFrom = position;
            _headwaySince = Clock.Time;
            if (!_agent.HasPath && _passingThrough)
            {
                _passingThrough = false;
                _agent.AvoidOthers = true;
            }

            return;
        }

        if (!_passingThrough && _agent.AvoidOthers && Clock.Time - _headwaySince >= PinnedSeconds)
        {
            _passingThrough = true;
            _agent.AvoidOthers = false;
        }
    }

    protected override void OnCreate()
    {
        animationManager = GetComponent<AnimationManager>();
        _agent = GetComponent<NavAgent>();
        startPosition = Node.Position;
    }
}
