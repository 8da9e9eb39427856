/*
 * Components that turn engine hooks into text entries, with extension methods that attach them to
 * objects and step a scene. Recorder sends its hooks through one private method that logs and then
 * runs the test's action, while LifeRecorder only logs. Components given the same HookLog write
 * into one list, which is how a test sees the order of hooks across objects.
 */
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Fixtures;

/// <summary>Writes "Id.Hook" into a shared log for every hook; the When* actions let a test act inside a hook.</summary>
public class Recorder : Component
{
    /// <summary>
    /// A recorder added without AddRecorder gets a log of its own, so its entries don't mix with
    /// those of others.
    /// </summary>
    public HookLog Log = new();
    public string Id = "?";
    public Action<Recorder>? WhenCreated;
    public Action<Recorder>? WhenActivated;
    public Action<Recorder>? WhenStarted;
    public Action<Recorder>? WhenFixed;
    public Action<Recorder>? WhenUpdated;
    public Action<Recorder>? WhenLate;
    public Action<Recorder>? WhenDestroyed;

    /// <summary>Target of delayed calls.</summary>
    public void Ping() => Log.Add(Id + ".Ping@" + Clock.FrameCount);

    protected override void OnCreate() => Hook("Create", WhenCreated);

    protected override void OnActivate() => Hook("Activate", WhenActivated);

    /// <summary>
    /// There is no action for this hook, so it is only logged.
    /// </summary>
    protected override void OnDeactivate() => Hook("Deactivate", null);

    protected override void OnStart() => Hook("Start", WhenStarted);

    protected override void OnFixedUpdate() => Hook("Fixed", WhenFixed);

    protected override void OnUpdate() => Hook("Update", WhenUpdated);

    protected override void OnLateUpdate() => Hook("Late", WhenLate);

    protected override void OnDestroyed() => Hook("Destroyed", WhenDestroyed);

    private void Hook(string name, Action<Recorder>? then)
    {
        // The entry is written before the action runs, so whatever the action triggers at once is
        // logged after its cause.
        Log.Add(Id + "." + name);
        then?.Invoke(this);
    }
}

/// <summary>A subclass, for lookups that must accept derived types.</summary>
public sealed class DerivedRecorder : Recorder
{
}

/// <summary>Only the once-only hooks, so frame logs stay short.</summary>
public sealed class LifeRecorder : Component
{
    public HookLog Log = new();
    public string Id = "?";

    protected override void OnCreate() => Log.Add(Id + ".Create");

    protected override void OnActivate() => Log.Add(Id + ".Activate");

    protected override void OnDeactivate() => Log.Add(Id + ".Deactivate");

    protected override void OnStart() => Log.Add(Id + ".Start");

    protected override void OnDestroyed() => Log.Add(Id + ".Destroyed");
}

public static class SceneTestExtensions
{
    public const float Frame60 = 1f / 60f;

    public static Recorder AddRecorder(this GameObject go, HookLog log, string id, Action<Recorder>? setup = null) =>
        go.AddComponent<Recorder>(r =>
        {
            r.Log = log;
            r.Id = id;
            // Runs after Log and Id are set, so the setup can use or replace them.
            setup?.Invoke(r);
        });

    public static LifeRecorder AddLife(this GameObject go, HookLog log, string id) =>
        go.AddComponent<LifeRecorder>(r =>
        {
            r.Log = log;
            r.Id = id;
        });

    /// <summary>
    /// Steps the scene a fixed number of times with the same delta; 60 frames at the default make
    /// about one second, and zero frames do nothing.
    /// </summary>
    public static void Run(this Scene scene, int frames, float deltaTime = Frame60)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.Step(deltaTime);
        }
    }
}
