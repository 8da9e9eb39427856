using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Customers;

/// <summary>The real stadium with every block bought, its crowd as the level builds it, stepped at 1/60 s.</summary>
internal sealed class CrowdRig : IDisposable
{
    /// <summary>
    /// Meant for tolerances in timing asserts; changing it does not change how the scene steps.
    /// </summary>
    public const double Frame = 1.0 / 60.0;

    /// <summary>The people who walk down to a stand for a crowd of one: both side stands' spectators and the fans under the north stand.</summary>
    public static int Audience(CustomersTuning c) => c.WaterSpectators + c.BeerSpectators + c.AwayFans + c.FamilyFans;

    public CrowdRig(int seed = 1, Tuning? tuning = null, KeyValueStore? store = null)
    {
        Scene = new Scene(new SceneServices { Seed = seed, Store = store });
        Tuning = tuning ?? new Tuning();
        Level = StadiumLevel.Build(Scene, Tuning, new LevelOptions { EveryBlockBought = true });
        Crowd = Level.Crowd!;
        Scene.Load();
        Pools = KorvelPoolManager.Instance!;
    }

    public Scene Scene { get; }

    public Tuning Tuning { get; }

    public LevelObjects Level { get; }

    public Crowd Crowd { get; }

    public KorvelPoolManager Pools { get; }

    public double Time => Scene.Clock.TimeAsDouble;

    public ServeStation Stand(StationType type) => Level.Chain(type).Stand;

    public void Step(int frames = 1) => Scene.StepFrames(frames);

    public void StepSeconds(double seconds) => Scene.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 10, string? what = null) => Scene.StepUntil(condition, maxSeconds, what);

    public void Dispose() => Scene.Dispose();
}
