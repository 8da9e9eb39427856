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

    public NavAgent? Agent => _agent;

    /// <summary>A uniform real in [min, max], both ends included, kept in <see cref="waitTime"/>.</summary>
    public float SetTimer(float min, float max)
    {
        waitTime = Scene.Random.Range(min, max);
        return waitTime;
    }

    protected override void OnCreate()
    {
        animationManager = GetComponent<AnimationManager>();
        _agent = GetComponent<NavAgent>();
        startPosition = Node.Position;
    }
}
