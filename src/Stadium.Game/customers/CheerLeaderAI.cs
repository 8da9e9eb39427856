using System.Collections;
using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Scheduling;

/// <summary>
/// A cheerleader: dances at her spot by the touchline until her energy (20 to 40 s, drawn once) runs out, then
/// queues for a coffee, pays 7 and goes back to dance.
/// </summary>
public class CheerLeaderAI : AI
{
    // One wait for every yield of this component's routines: the duration is read when it is yielded.
    private readonly WaitSeconds _wait = new(0f);

    // Each round runs one of these again instead of a new iterator; read-only, so a copied cheerleader makes her own.
    private readonly RoutinePool<GoServeRoutine> _goServe;

    private readonly KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent _goTargetDestinationHandler;

    // Made once: subscribing a method group makes a new delegate each time.
    private readonly KorvelSDK.Managers.StateMachine.GameEvents.GameStateEvent _dancingHandler;

    private const int Price = 7;
    private const float WalkSpeed = 2f;
    private const float AtSpot = 0.1f;

    /// <summary>Seconds she dances before she needs a coffee.</summary>
    public float energy;

    /// <summary>Her dancing spot.</summary>
    public Vector3 startPos;

    public void GoTargetDestination() => WalkToTargetDestination();

    public CheerLeaderAI()
    {
        // Made once: a method group turned into a delegate in play would allocate there.
        _goTargetDestinationHandler = GoTargetDestination;
        _dancingHandler = Dancing;
        _goServe = new RoutinePool<GoServeRoutine>(() => new GoServeRoutine(this));
    }

    /// <summary>Starts a round: she dances (once back at her spot) for <see cref="energy"/> seconds, then joins the stand's queue.</summary>
    public RoutineHandle GoServe() => _goServe.Start(this);

    /// <summary>Once a frame until she stands at her spot; then starts one of the three dances.</summary>
    public void Dancing()
    {
        if (Vector3.Distance(Node.Position, startPosition) >= AtSpot)
        {
            return;
        }

        animationManager?.AnimationBool(AnimatorNames.CanDance, true);
        var k = Scene.Random.Range(1, 4);
        animationManager?.PlayAnimation(AnimatorNames.Dance(k));
        FrameHandlers.Remove(Scene, _dancingHandler);
    }

    /// <summary>Bound to the "Serve" animation.</summary>
    public void GetServe() => serveStation?.Pay(Node.Position, Price);

    /// <summary>Bound to the end of "Serve": leaves the queue, which moves up, and walks back to her spot.</summary>
    public void GoStartPos()
    {
        if (serveStation == null || !serveStation.players.Remove(this))
        {
            return;
        }

        targetDestination = startPos;
        serveStation.Next();
        GoServe();
    }

    protected override void OnStart()
    {
        startPos = Node.Position;
        targetDestination = startPos;
        energy = SetTimer(20f, 40f);
        FrameHandlers.AddOnce(Scene, _goTargetDestinationHandler);
        GoServe();
    }

    protected override void OnDestroyed()
    {
        FrameHandlers.Remove(Scene, _goTargetDestinationHandler);
        FrameHandlers.Remove(Scene, _dancingHandler);
    }

    private sealed class GoServeRoutine : ReusableRoutine
    {
        private readonly CheerLeaderAI _ai;

        public GoServeRoutine(CheerLeaderAI ai)
        {
            _ai = ai;
        }

        public override bool MoveNext()
        {
            var ai = _ai;
            switch (Step)
            {
                case 0:
                    FrameHandlers.AddOnce(ai.Scene, ai._dancingHandler);
                    if (ai._agent != null)
                    {
                        ai._agent.Speed = WalkSpeed;
                    }

                    return Yield(ai._wait.For(ai.energy), 1);
                case 1:
                    ai.animationManager?.AnimationBool(AnimatorNames.CanDance, false);
                    if (ai.serveStation != null)
                    {
                        ai.targetDestination = ai.serveStation.JoinQueue(ai).Position;
                    }

                    return End();
                default:
                    return End();
            }
        }
    }
}
