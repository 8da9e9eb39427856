using System.Collections;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Scenes;
using Stadium.Engine.Scheduling;

/// <summary>
/// A spectator: waits 5 to 10 s at his seat, hides the drink he holds and queues at his stand; served, he shows
/// a full drink again, pays 9 and walks back to his seat to wait again.
/// </summary>
public class AudienceAI : AI
{
    // One wait for every yield of this component's routines: the duration is read when it is yielded.
    private readonly WaitSeconds _wait = new(0f);

    // Each trip runs one of these again instead of a new iterator; read-only, so a copied spectator makes his own.
    private readonly RoutinePool<GoServeRoutine> _goServe;

    private const int Price = 9;
    private const float WalkSpeed = 2f;
    private const float BottleSeconds = 0.2f;

    /// <summary>The drink in his hand.</summary>
    public GameObject? bottle;

    /// <summary>Once a frame: walk toward <see cref="AI.targetDestination"/>.</summary>
    public void GoTargetDestination() => WalkToTargetDestination();

    public AudienceAI()
    {
        _goServe = new RoutinePool<GoServeRoutine>(() => new GoServeRoutine(this));
    }

    /// <summary>Starts the wait at his seat, after which he joins the end of the stand's queue.</summary>
    public RoutineHandle GoServe() => _goServe.Start(this);

    /// <summary>Bound to the "Serve" animation: the drink shows again and he pays.</summary>
    public void GetServe()
    {
        if (bottle != null)
        {
            Scene.Tweens.Scale(bottle.Node, 1f, BottleSeconds);
        }

        serveStation?.Pay(Node.Position, Price);
    }

    /// <summary>Bound to the end of "Serve": leaves the queue, which moves up, and goes back to his seat.</summary>
    public void GoStartPos()
    {
        // A second call while not queued would start a second wait and queue him twice.
        if (serveStation == null || !serveStation.players.Remove(this))
        {
            return;
        }

        targetDestination = startPosition;
        serveStation.Next();
        GoServe();
    }

    protected override void OnStart()
    {
        FrameHandlers.AddOnce(Scene, GoTargetDestination);
        GoServe();
    }

    protected override void OnDestroyed() => FrameHandlers.Remove(Scene, GoTargetDestination);

    /// <summary>Waits 5 to 10 s, hides the drink and joins the end of the stand's queue.</summary>
    private sealed class GoServeRoutine : ReusableRoutine
    {
        private readonly AudienceAI _ai;

        public GoServeRoutine(AudienceAI ai)
        {
            _ai = ai;
        }

        public override bool MoveNext()
        {
            var ai = _ai;
            switch (Step)
            {
                case 0:
                    if (ai._agent != null)
                    {
                        ai._agent.Speed = WalkSpeed;
                    }

                    return Yield(ai._wait.For(ai.SetTimer(5f, 10f)), 1);
                case 1:
                    if (ai.bottle != null)
                    {
                        ai.Scene.Tweens.Scale(ai.bottle.Node, 0f, BottleSeconds);
                    }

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
