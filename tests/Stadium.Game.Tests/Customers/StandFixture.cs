/*
 * Builds the small scene the customer tests run in and drives its clock in fixed steps of 1/60 s.
 * The constructor makes the state manager, the stand and its queue places; tests then add
 * characters, call Load once and advance with Step or StepUntil. Time passes only through those
 * calls, which together with the seed keeps runs repeatable.
 */
using System.Numerics;
using KorvelSDK.Managers.StateMachine;
using Stadium.Engine.Animation;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Customers;

/// <summary>
/// A bare serving stand with a few queue places in a line away from it (place i at z = 1.1 (i + 1)) and no
/// walkable grid, so agents walk straight; customers are added before <see cref="Load"/>.
/// </summary>
internal sealed class StandFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public StandFixture(int places = 4, int seed = 1)
    {
        Scene = new Scene(new SceneServices { Seed = seed });
        Scene.CreateObject("GameStateManager").AddComponent<GameStateManager>();
        var stand = Scene.CreateObject("Test Stand");
        Stand = stand.AddComponent<ServeStation>(s => s.isServeStation = true);
        for (var i = 0; i < places; i++)
        {
            var place = Scene.CreateObject("Queue " + i, stand.Node);
            // Places start one spacing away from the stand: with four places, z = 1.1, 2.2, 3.3
            // and 4.4.
            place.Node.LocalPosition = new Vector3(0f, 0f, 1.1f * (i + 1));
            Stand.objectsPlace.Add(place.Node);
        }
    }

    public Scene Scene { get; }

    public ServeStation Stand { get; }

    public double Time => Scene.Clock.TimeAsDouble;

    public Vector3 Place(int i) => Stand.objectsPlace[i].Position;

    /// <summary>A walking character: agent that stops 0.02 short, animator, animation manager.</summary>
    public GameObject Character(string name, Vector3 at, AnimatorController? controller = null)
    {
        var go = Scene.CreateObject(name);
        go.Node.Position = at;
        // The small StoppingDistance lets tests demand arrival within 0.05 of a place.
        go.AddComponent<NavAgent>(a =>
        {
            a.Radius = 0.35f;
            a.StoppingDistance = 0.02f;
        });
        go.AddComponent<Animator>(a => a.Controller = controller);
        go.AddComponent<AnimationManager>();
        return go;
    }

    public AudienceAI AddSpectator(Vector3 seat)
    {
        var go = Character("Spectator", seat);
        var bottle = Scene.CreateObject("Bottle", go.Node);
        return go.AddComponent<AudienceAI>(a =>
        {
            a.serveStation = Stand;
            a.bottle = bottle;
            // The destination starts as the seat he already stands on, so he has nowhere to walk
            // at first.
            a.targetDestination = seat;
        });
    }

    public void Load() => Scene.Load();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Frame);
        }
    }

    public void StepUntil(Func<bool> condition, double maxSeconds, string what)
    {
        // The deadline counts from now, not from the scene's start. The condition is tested before
        // the deadline, so one already true costs no frame and one met on the last frame still
        // passes.
        var end = Time + maxSeconds;
        while (!condition())
        {
            Assert.True(Time < end, $"timed out after {maxSeconds} s waiting for {what}");
            Step();
        }
    }

    public void Dispose() => Scene.Dispose();
}
