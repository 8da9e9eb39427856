using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Tutorial;

/// <summary>
/// A tutorial on an empty floor: eleven steps whose points the test chooses (by default three points a step,
/// two segments), the level's own segment template, and a player body that stands far from every way until a
/// test moves him. Each step unlocks "Unlock i" (off until then) and locks "Lock i" (on until then). The store
/// outlives the scene, so a test can build the same tutorial again and see what a restart does.
/// </summary>
internal sealed class TutorialRig : IDisposable
{
    public static readonly Vector3 Away = new(0f, 0f, -50f);

    private readonly IReadOnlyList<Vector3[]> _routes;

    public TutorialRig(IReadOnlyList<Vector3[]>? routes = null, KeyValueStore? store = null, bool load = true)
    {
        _routes = routes ?? DefaultRoutes();
        Store = store ?? new KeyValueStore();
        Game = new GameScene(services: new SceneServices { Store = Store });
        Player = Scene.CreateObject("Player");
        Player.Tag = "Player";
        Player.Node.Position = Away;
        Player.AddComponent<TriggerVolume>(v =>
        {
            v.IsBody = true;
            v.Shape = VolumeShape.Sphere;
            v.Radius = 0.3f;
            v.Center = new Vector3(0f, 0.5f, 0f);
        });

        var root = Scene.CreateObject("Tutorial");
        var records = new List<TutorialSystem.Tutorial>();
        for (var i = 0; i < _routes.Count; i++)
        {
            var record = new TutorialSystem.Tutorial { tutorialName = "Step " + i };
            for (var k = 0; k < _routes[i].Length; k++)
            {
                var point = Scene.CreateObject($"Step {i} Point {k}", root.Node);
                point.Node.Position = _routes[i][k];
                record.tutorialPoints.Add(point.Node);
            }

            var unlock = Scene.CreateObject("Unlock " + i);
            unlock.SetActive(false);
            record.unlocks.Add(unlock);
            Unlocks.Add(unlock);
            var lockObject = Scene.CreateObject("Lock " + i);
            record.locks.Add(lockObject);
            Locks.Add(lockObject);
            records.Add(record);
        }

        var template = TutorialBuilder.SegmentTemplate(Scene);
        Tutorial = root.AddComponent<TutorialSystem>(t =>
        {
            t.playerTransform = Player.Node;
            t.wayTemplate = template;
            t.tutorials = records;
        });
        if (load)
        {
            Load();
        }
    }

    public KeyValueStore Store { get; }

    public GameScene Game { get; }

    public Scene Scene => Game.Scene;

    public GameObject Player { get; }

    public TutorialSystem Tutorial { get; }

    public List<GameObject> Unlocks { get; } = new();

    public List<GameObject> Locks { get; } = new();

    /// <summary>The segments of step <paramref name="step"/> still on its list.</summary>
    public List<GameObject> Ways(int step) => Tutorial.tutorials[step].ways;

    /// <summary>Every guide segment alive and shown in the scene, the player's own included.</summary>
    public List<TutorialWay> LiveSegments()
    {
        var found = new List<TutorialWay>();
        Scene.FindAll(found);
        return found.Where(w => !w.IsDestroyed).ToList();
    }

    /// <summary>Three points a step, each step on a row of its own: two segments of 2 and 3 units.</summary>
    public static Vector3[][] DefaultRoutes(int steps = TutorialBuilder.StepCount)
    {
        var routes = new Vector3[steps][];
        for (var i = 0; i < steps; i++)
        {
            var z = i * 10f;
            routes[i] = new[] { new Vector3(0f, 0f, z), new Vector3(2f, 0f, z), new Vector3(5f, 0f, z) };
        }

        return routes;
    }

    /// <summary>Stores a step as a saved game would have left it.</summary>
    public static KeyValueStore StoreAt(int step, bool running)
    {
        var store = new KeyValueStore();
        store.SetInt(KorvelSDK.Managers.SaveManager.SaveKeys.CurrentTutorial, step);
        store.SetInt(KorvelSDK.Managers.SaveManager.SaveKeys.TutorialActive, running ? 1 : 0);
        return store;
    }

    public void Load()
    {
        Game.Load();
        Step();
    }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>The same store, the same steps built again: what the next run starts with.</summary>
    public TutorialRig Restart()
    {
        Dispose();
        return new TutorialRig(_routes, Store);
    }

    public void Dispose() => Scene.Dispose();
}
