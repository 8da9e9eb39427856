using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Stations;

/// <summary>
/// The real stadium, every block bought, with the player parked away from every rack; <see cref="Touch"/> makes the player stand in a
/// rack, as its contacts would: the rack hears the player on every fixed step until <see cref="Leave"/>.
/// </summary>
internal sealed class ChainRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    public ChainRig(Tuning? tuning = null)
    {
        Scene = new Scene();
        Level = StadiumLevel.Build(Scene, tuning ?? new Tuning(), new LevelOptions { WithCrowd = false, EveryBlockBought = true });
        Toucher = Scene.CreateObject("Toucher").AddComponent<Toucher>();
        Scene.Load();
        Stack = Level.Player.GetComponent<PlayerStack>()!;
        Pools = KorvelPoolManager.Instance!;
        Water = Level.Chain(StationType.Water);
    }

    public Scene Scene { get; }

    public LevelObjects Level { get; }

    public PlayerStack Stack { get; }

    public KorvelPoolManager Pools { get; }

    public DrinkChain Water { get; }

    public Toucher Toucher { get; }

    public double Time => Scene.Clock.TimeAsDouble;

    public void Touch(IStackable rack)
    {
        Toucher.Rack = rack;
        Toucher.Target = Level.Player;
    }

    public void Leave()
    {
        Toucher.Rack?.Exit(Level.Player);
        Toucher.Rack = null;
    }

    public void Step(int frames = 1) => Scene.StepFrames(frames);

    public void StepSeconds(double seconds) => Scene.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds = 10, string? what = null) => Scene.StepUntil(condition, maxSeconds, what);

    /// <summary>Puts a pooled bag of the kind on the player's back at once.</summary>
    public GameObject GiveBag<T>()
        where T : class
    {
        var bag = Pools.Dequeue<T>()!;
        Assert.True(Stack.AddBag(bag));
        return bag;
    }

    public GameObject GiveBottle<T>()
        where T : class
    {
        var bottle = Pools.Dequeue<T>()!;
        Assert.True(Stack.AddEmptyBottle(bottle));
        return bottle;
    }

    public void Dispose() => Scene.Dispose();
}

/// <summary>Calls a rack once per fixed step, like a stay contact.</summary>
internal sealed class Toucher : Component
{
    public IStackable? Rack;
    public GameObject? Target;
    public int Calls;

    protected override void OnFixedUpdate()
    {
        if (Rack != null && Target != null)
        {
            Calls++;
            Rack.Stackable(Target);
        }
    }
}
