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

    private const int Price = 9;
    private const float WalkSpeed = 2f;
    private const float BottleSeconds = 0.2f;

    /// <summary>The drink in his hand.</summary>
    public GameObject? bottle;

    /// <summary>Once a frame: walk toward <see cref="AI.targetDestination"/>.</summary>
    public void GoTargetDestination() => WalkToTargetDestination();

    /// <summary>Waits, then joins the end of the stand's queue.</summary>
    public IEnumerator GoServe()
    {
        if (_agent != null)
        {
            _agent.Speed = WalkSpeed;
        }

        var wait = SetTimer(5f, 10f);
        yield return _wait.For(wait);
        if (bottle != null)
        {
            Scene.Tweens.Scale(bottle.Node, 0f, BottleSeconds);
        }

        if (serveStation == null)
        {
            yield break;
        }

        serveStation.players.Add(this);
        targetDestination = serveStation.QueuePlace(serveStation.players.Count - 1).Position;
    }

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
        StartRoutine(GoServe());
    }

    protected override void OnStart()
    {
        FrameHandlers.AddOnce(Scene, GoTargetDestination);
        StartRoutine(GoServe());
    }

    protected override void OnDestroyed() => FrameHandlers.Remove(Scene, GoTargetDestination);
}
