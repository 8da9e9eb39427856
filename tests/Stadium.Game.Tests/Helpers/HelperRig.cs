using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Helpers;

/// <summary>
/// The real stadium with every block bought and both helpers as the level builds them: switched off until
/// <see cref="Hire"/>. The player stands idle at his start.
/// </summary>
internal sealed class HelperRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public HelperRig(int seed = 1, Tuning? tuning = null, bool withCrowd = false)
    {
        Scene = new Scene(new SceneServices { Seed = seed });
        Tuning = tuning ?? new Tuning();
        Level = StadiumLevel.Build(Scene, Tuning, new LevelOptions { WithCrowd = withCrowd, EveryBlockBought = true });
        Hired = Level.Helpers!;
        Scene.Load();
        Pools = KorvelPoolManager.Instance!;
    }

    public Scene Scene { get; }

    public Tuning Tuning { get; }

    public LevelObjects Level { get; }

    public HiredHelpers Hired { get; }

    public StorageHelper Storage => Hired.Storage;

    public GatoradeHelper SportsDrink => Hired.SportsDrink;

    public KorvelPoolManager Pools { get; }

    public double Time => Scene.Clock.TimeAsDouble;

    /// <summary>Switches the helper on, as his unlock area does once paid: its flag saved, the helper active.</summary>
    public void Hire(Helper helper)
    {
        Scene.Store.SetInt(Level.AreaOf(helper).Name, 1);
        helper.GameObject.SetActive(true);
    }

    public void Step(int frames = 1) => Scene.StepFrames(frames);

    public void StepSeconds(double seconds) => Scene.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 10, string? what = null) => Scene.StepUntil(condition, maxSeconds, what);

    /// <summary>Fills the tank of every station but those given, as a finished fill leaves it.</summary>
    public void FillAllBut(params Station[] empty)
    {
        foreach (var chain in Level.Chains)
        {
            if (Array.IndexOf(empty, chain.Station) < 0)
            {
                Fill(chain.Station);
            }
        }
    }

    public static void Fill(Station station)
    {
        station.isFilled = true;
        station._producibleCount = station.produceCount;
    }

    public void Dispose() => Scene.Dispose();
}

/// <summary>Where every supply bag of one drink is: its pool, or held by someone. Together they make the pool's size.</summary>
internal readonly record struct BagCensus(int Pooled, int OnRacks, int InStations, int OnPlayer, int OnHelper)
{
    public int Total => Pooled + OnRacks + InStations + OnPlayer + OnHelper;

    public static BagCensus Of(HelperRig rig, StationType drink)
    {
        var onRacks = 0;
        var inStations = 0;
        var stations = new List<Station>();
        rig.Scene.FindAll(stations);
        foreach (var station in stations)
        {
            onRacks += CountOf(drink, station.outputObjects);
            inStations += CountOf(drink, station.inputObjects);
        }

        var pooled = drink switch
        {
            StationType.Water => rig.Pools.Available<WaterBag>(),
            StationType.Gatorade => rig.Pools.Available<GatoradeBag>(),
            StationType.Coffe => rig.Pools.Available<CoffeeBag>(),
            _ => rig.Pools.Available<BeerBag>(),
        };
        var player = rig.Level.Player.GetComponent<PlayerStack>()!;
        return new BagCensus(pooled, onRacks, inStations, CountOf(drink, player.bags), CountOf(drink, rig.Storage.bags));
    }

    private static int CountOf(StationType drink, List<GameObject> items)
    {
        var n = 0;
        foreach (var item in items)
        {
            if (ItemKinds.IsBagOf(drink, item))
            {
                n++;
            }
        }

        return n;
    }
}

/// <summary>
/// Draws the stations' tanks down as the player standing at each of them would (one production attempt per fixed
/// step) and takes the bottles away, so tanks keep running dry while the player himself stands idle.
/// </summary>
internal sealed class Thirst : Component
{
    public List<DrinkStation> Stations = new();
    public int Bottles;

    protected override void OnFixedUpdate()
    {
        var pools = KorvelPoolManager.Instance!;
        foreach (var station in Stations)
        {
            station.Produce();
            while (station.outputObjects.Count > 0)
            {
                var bottle = station.outputObjects[^1];
                station.outputObjects.RemoveAt(station.outputObjects.Count - 1);
                Scene.Tweens.Kill(bottle.Node);
                ItemKinds.ReturnToPool(pools, bottle);
                Bottles++;
            }
        }
    }
}
