using System.Collections;
using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Animation;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;

/// <summary>
/// A footballer: runs the plays the <see cref="AmericanSoccerManager"/> orders (attack to his end point, chase
/// his opponent, or go back to his start point); now and then the manager sends him to the water stand, and
/// until he leaves the queue he ignores every order.
/// </summary>
public class FootBallAI : AI
{
    // One wait for every yield of this component's routines: the duration is read when it is yielded.
    private readonly WaitSeconds _wait = new(0f);

    // Each trip to the stand runs one of these again instead of a new iterator; read-only, so a copied footballer makes his own.
    private readonly RoutinePool<GoServeRoutine> _goServe;

    private const float RunSpeed = 6f;
    private const float ChaseSpeed = 6.5f;
    private const float QueueSpeed = 3f;
    private const float AtEnd = 0.2f;

    // The animator layer that holds the ball in the carrier's arms.

    public bool shouldGoServe;
    public bool shouldChasePlayer;
    public bool hasBall;
    public bool reachedEnd;
    public Node? startPoint;
    public Node? endPoint;
    public Node? targetPlayer;

    /// <summary>The carrier's ball, shown while he attacks.</summary>
    public GameObject? ball;
    public AmericanSoccerManager? soccerManager;

    /// <summary>What he pays at the stand: a fixed value the level sets.</summary>
    public int moneyValue = 5;

    private Animator? _animator;

    /// <summary>Once a frame: run toward <see cref="AI.target"/> and, carrying the ball, watch for the end point.</summary>
    public void GoTargetDestination()
    {
        if (_agent == null || !_agent.IsActiveAndEnabled)
        {
            return;
        }

        if (target != null)
        {
            SteerTo(target.Position);
        }

        animationManager?.AnimationFloat(AnimatorNames.Move, MoveAmount);
        CheckIfNearEnd();
    }

    /// <summary>A carrier at his end point finishes the attack, once per attack.</summary>
    public void CheckIfNearEnd()
    {
        if (!hasBall || reachedEnd || endPoint == null || Vector3.Distance(Node.Position, endPoint.Position) >= AtEnd)
        {
            return;
        }

        if (soccerManager != null)
        {
            soccerManager.AttackingFinished();
        }

        reachedEnd = true;
    }

    public void GoToEndPoint() => Order(RunSpeed, endPoint, carrying: true);

    public void GoToStartPoint() => Order(RunSpeed, startPoint, carrying: false);

    public void ChasePlayer() => Order(ChaseSpeed, targetPlayer, carrying: false);

    public FootBallAI()
    {
        _goServe = new RoutinePool<GoServeRoutine>(() => new GoServeRoutine(this));
    }

    /// <summary>Stops playing and, half a second later, joins the end of the stand's queue; a routine of <paramref name="runner"/>.</summary>
    public RoutineHandle GoServe(Component runner) => _goServe.Start(runner);

    /// <summary>Bound to the "Serve" animation.</summary>
    public void GetServe() => serveStation?.Pay(Node.Position, moneyValue);

    /// <summary>Bound to the end of "Serve": back into the game, and the queue moves up.</summary>
    public void GoStartPos()
    {
        // Only a queued footballer leaves; a second call would put him in the manager's list twice.
        if (serveStation == null || !serveStation.players.Contains(this))
        {
            return;
        }

        soccerManager?.footBallersList.Add(this);
        shouldGoServe = false;
        if (_agent != null)
        {
            _agent.Speed = RunSpeed;
        }

        serveStation.players.Remove(this);
        target = startPoint;
        serveStation.Next();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _animator = GetComponent<Animator>();
    }

    protected override void OnStart()
    {
        // An order the manager gave before he came out (the kick-off, when his block is bought late) stands.
        target ??= startPoint;
        FrameHandlers.AddOnce(Scene, GoTargetDestination);
        soccerManager = Scene.SingleInstances.FindOptional<AmericanSoccerManager>();
    }

    protected override void OnDestroyed() => FrameHandlers.Remove(Scene, GoTargetDestination);

    private void Order(float speed, Node? to, bool carrying)
    {
        if (shouldGoServe)
        {
            return;
        }

        // An order can come before he is first out (his block bought late): his parts are found here then.
        _agent ??= GetComponent<NavAgent>();
        animationManager ??= GetComponent<AnimationManager>();
        _animator ??= GetComponent<Animator>();
        if (_agent != null)
        {
            _agent.Speed = speed;
        }

        target = to;
        animationManager?.AnimationBool(AnimatorNames.Running, true);
        if (!hasBall)
        {
            return;
        }

        // Without a controller the animator has only its base layer.
        if (_animator != null && _animator.LayerCount > AnimatorNames.BallLayer)
        {
            _animator.SetLayerWeight(AnimatorNames.BallLayer, carrying ? 1f : 0f);
        }

        ball?.SetActive(carrying);
    }

    private sealed class GoServeRoutine : ReusableRoutine
    {
        private readonly FootBallAI _ai;

        public GoServeRoutine(FootBallAI ai)
        {
            _ai = ai;
        }

        public override bool MoveNext()
        {
            var ai = _ai;
            switch (Step)
            {
                case 0:
                    ai.animationManager?.AnimationBool(AnimatorNames.Running, false);
                    if (ai._agent != null)
                    {
                        ai._agent.Speed = QueueSpeed;
                    }

                    return Yield(ai._wait.For(0.5f), 1);
                case 1:
                    if (ai.serveStation != null)
                    {
                        ai.target = ai.serveStation.JoinQueue(ai);
                    }

                    return End();
                default:
                    return End();
            }
        }
    }
}
