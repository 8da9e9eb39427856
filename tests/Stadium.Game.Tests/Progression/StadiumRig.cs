using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Progression;

/// <summary>
/// The real stadium on a store that outlives the scene, so a test can buy, build the stadium again on the same
/// store and see what a restart shows. The worker stands still wherever a test puts him.
/// </summary>
internal sealed class StadiumRig : IDisposable
{
    public StadiumRig(KeyValueStore? store = null, int? money = null, Tuning? tuning = null, bool withCrowd = true)
    {
        Store = store ?? new KeyValueStore();
        if (money is { } m)
        {
            Store.SetInt(SaveKeys.PlayerMoney, m);
        }

        Tuning = tuning ?? new Tuning();
        Scene = new Scene(new SceneServices { Store = Store });
        Level = StadiumLevel.Build(Scene, Tuning, new LevelOptions { WithCrowd = withCrowd });
        Scene.Load();
    }

    public KeyValueStore Store { get; }

    public Tuning Tuning { get; }

    public Scene Scene { get; }

    public LevelObjects Level { get; }

    public PlayerHandler Wallet => Level.Player.GetComponent<PlayerHandler>()!;

    public LevelBlock Block(StationType drink) => Level.Block(drink);

    /// <summary>The same store, the stadium built again: what the next run starts with.</summary>
    public StadiumRig Restart()
    {
        Dispose();
        return new StadiumRig(Store, tuning: Tuning);
    }

    /// <summary>Puts the worker, stick released, in the middle of the area.</summary>
    public void StandOn(Component area) => Level.Player.Node.Position = area.Node.Position;

    /// <summary>Stands on the area until it is paid; fails after <paramref name="maxSeconds"/>.</summary>
    public void Buy(PaidUnlockArea area, double maxSeconds = 5)
    {
        StandOn(area);
        Scene.StepUntil(() => area.remainingAmount == 0, maxSeconds, $"{area.Name} paid");
    }

    public void Step(int frames = 1) => Scene.StepFrames(frames);

    public void StepSeconds(double seconds) => Scene.StepSeconds(seconds);

    public void Dispose() => Scene.Dispose();
}
