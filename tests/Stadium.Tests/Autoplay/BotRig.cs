using KorvelSDK.Managers.PoolManager;
using Stadium.Autoplay;
using Stadium.Cli;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Hosting;

namespace Stadium.Tests.Autoplay;

/// <summary>
/// A headless stadium with the bot, stepped as the hosts do: the bot drives, then the scene steps. It starts with
/// every block bought unless asked for a fresh start; <c>tutorial: false</c> leaves the tutorial out, for tests of
/// planners it would otherwise overrule.
/// </summary>
internal sealed class BotRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stadium-bot-" + Guid.NewGuid().ToString("N"));
    private AutoplayBot? _bot;

    public BotRig(int seed, bool fresh = false, bool helpersHired = false, bool tutorial = true, string? tuningJson = null)
    {
        string? tuningFile = null;
        if (tuningJson != null)
        {
            Directory.CreateDirectory(_dir);
            tuningFile = Path.Combine(_dir, "tuning.json");
            File.WriteAllText(tuningFile, tuningJson);
        }

        var (session, error) = GameSession.Open(
            new Options { Headless = true, Autoplay = true, SaveDir = _dir, Seed = seed, TuningFile = tuningFile },
            level: new LevelOptions { EveryBlockBought = !fresh, EveryHelperHired = helpersHired, WithTutorial = tutorial });
        Assert.Null(error);
        Session = session!;
        Stats = Scene.FindFirst<PlayStats>()!;
    }

    public GameSession Session { get; }

    public Scene Scene => Session.Scene;

    public LevelObjects Level => Session.Level;

    public PlayStats Stats { get; }

    public PlayerStack Stack => Level.Player.GetComponent<PlayerStack>()!;

    public PlayerHandler Wallet => Level.Player.GetComponent<PlayerHandler>()!;

    public Tuning Tuning => Session.Tuning;

    /// <summary>Made on first use, so a test can rig the scene before the bot first looks at it.</summary>
    public AutoplayBot Bot => _bot ??= new AutoplayBot(Scene, Level);

    public double Time => Scene.Clock.TimeAsDouble;

    public void Run(double seconds, Action? afterFrame = null)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Bot.Drive();
            Scene.Step(Frame);
            afterFrame?.Invoke();
        }
    }

    /// <summary>Steps the scene alone, the worker standing where he is.</summary>
    public void StepWithoutBot(double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Frame);
        }
    }

    /// <summary>Runs until the condition holds; false when <paramref name="maxSeconds"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Time + maxSeconds;
        while (!condition())
        {
            if (Time >= end)
            {
                return false;
            }

            Bot.Drive();
            Scene.Step(Frame);
        }

        return true;
    }

    /// <summary>A filled bottle of that drink from its pool, put on the worker's front stack.</summary>
    public GameObject CarryBottle(StationType drink)
    {
        var pools = Scene.FindFirst<KorvelPoolManager>()!;
        var bottle = drink switch
        {
            StationType.Water => pools.Dequeue<WaterBottle>(),
            StationType.Gatorade => pools.Dequeue<GatoradeBottle>(),
            StationType.Coffe => pools.Dequeue<CoffeBottle>(),
            _ => pools.Dequeue<BeerBottle>(),
        };
        Assert.NotNull(bottle);
        Assert.True(Stack.AddEmptyBottle(bottle!), "the front stack should take the bottle");
        return bottle!;
    }

    /// <summary>The kept log lines that start with <paramref name="prefix"/>, oldest first.</summary>
    public List<string> Lines(string prefix)
    {
        var lines = new List<string>();
        foreach (var e in Session.Log.Entries)
        {
            if (e.Message.StartsWith(prefix, StringComparison.Ordinal))
            {
                lines.Add(e.Message);
            }
        }

        return lines;
    }

    public void Dispose()
    {
        Session.Dispose();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }
}
