using System.Numerics;
using Managers.BlockManager;
using Stadium.Engine.Analytics;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Progression;

/// <summary>
/// A small progression scene: the state machine, the run's statistics, the publisher's bridge, a player with wallet, movement and contact,
/// and whatever paid areas and blocks a test adds. The player waits off every area until a test moves him.
/// </summary>
internal sealed class ProgressionRig : IDisposable
{
    public static readonly Vector3 OffAreas = new(0f, 0f, -20f);

    public ProgressionRig(int money = 100_000, KeyValueStore? store = null, IPublisherService? publisher = null)
    {
        Game = new GameScene(services: new SceneServices { Store = store, Publisher = publisher });
        Stats = Game.Create("PlayStats").AddComponent<PlayStats>();
        Game.Create("SDK").AddComponent<SDKManager>();
        Player = Game.Create("Player");
        Player.Node.Position = OffAreas;
        Wallet = Player.AddComponent<PlayerHandler>(h => h.startingMoney = money);
        Movement = Player.AddComponent<Movement>(m => m.movementSpeed = 5f);
        Player.AddComponent<TriggerVolume>(v =>
        {
            v.Shape = VolumeShape.Sphere;
            v.Center = new Vector3(0f, 0.5f, 0f);
            v.Radius = 0.4f;
            v.IsBody = true;
        });
        Player.AddComponent<CollisionDetection>();
    }

    public GameScene Game { get; }

    public Scene Scene => Game.Scene;

    public GameObject Player { get; }

    public PlayerHandler Wallet { get; }

    public Movement Movement { get; }

    public PlayStats Stats { get; }

    /// <summary>The scene's own publisher when the test gave none.</summary>
    public PublisherRecorder Recorder => (PublisherRecorder)Scene.Publisher;

    /// <summary>A buy area under a parent of its own (the parent's name forms its key), with no block above it.</summary>
    public BuyArea LooseArea(string parentName, int price, Vector3 position)
    {
        var parent = Game.Create(parentName);
        return UnlockAreaBuilder.Buy(Scene, parent.Node, parentName + " Area", position, price, ColorRgba.White);
    }

    /// <summary>
    /// A chain of blocks bought in order, block i with price <paramref name="prices"/>[i], each with a station of two
    /// differently scaled parts, a customer group and a buy area. Blocks past the second start inactive, as a level
    /// builds them.
    /// </summary>
    public BlockSet Blocks(params int[] prices)
    {
        var set = new BlockSet();
        var root = Game.Create("Blocks");
        for (var i = 0; i < prices.Length; i++)
        {
            var blockObject = Game.Create($"Block{i}", root.Node);
            blockObject.Node.LocalPosition = new Vector3(i * 6f, 0f, 0f);
            var station = Game.Create($"Station{i}", blockObject.Node);
            station.Node.LocalPosition = new Vector3(0f, 0f, 3f);
            Game.Create("Machine", station.Node).Node.LocalScale = new Vector3(1f, 2f, 1f);
            Game.Create("Counter", station.Node).Node.LocalScale = new Vector3(2f, 0.5f, 1f);
            var fans = Game.Create($"Fans{i}", blockObject.Node);
            var area = UnlockAreaBuilder.Buy(Scene, blockObject.Node, $"BuyArea{i}", Vector3.Zero, prices[i], ColorRgba.White);
            var block = blockObject.AddComponent<Block>(b =>
            {
                b.station = station;
                b.aiHolder = fans;
                b.buyArea = area;
            });
            if (i >= 2)
            {
                blockObject.SetActive(false);
            }

            set.Blocks.Add(block);
            set.Areas.Add(area);
        }

        set.Manager = Game.Create("BlockManager").AddComponent<BlockManager>(m => m.blocks = new List<Block>(set.Blocks));
        return set;
    }

    /// <summary>A helper area at <paramref name="position"/> hiring a helper that counts its activations.</summary>
    public HelperUnlockArea HelperArea(string name, int price, Vector3 position, out CountingHelper helper)
    {
        helper = Game.Create(name + " Helper").AddComponent<CountingHelper>();
        return UnlockAreaBuilder.Helper(Scene, null, name, position, price, ColorRgba.White, helper);
    }

    /// <summary>Records what each fixed step sees before its contacts (fixed hooks run before them).</summary>
    public void BeforeEachContactStep(Action each) => Game.Create("Probe").AddComponent<FixedStepProbe>(p => p.Each = each);

    public void StandOn(Component area) => Player.Node.Position = area.Node.Position;

    public void Leave() => Player.Node.Position = OffAreas;

    /// <summary>Steps until <paramref name="condition"/> holds; the clock's time before the frame that made it so.</summary>
    public double StepUntil(Func<bool> condition, double maxSeconds)
    {
        var end = Scene.Clock.TimeAsDouble + maxSeconds;
        while (true)
        {
            var before = Scene.Clock.TimeAsDouble;
            Game.Step();
            if (condition())
            {
                return before;
            }

            Assert.True(Scene.Clock.TimeAsDouble < end, $"nothing happened within {maxSeconds} s");
        }
    }

    /// <summary>Steps whole frames until the clock reads <paramref name="time"/> (to a frame's rounding).</summary>
    public void StepTo(double time)
    {
        while (Scene.Clock.TimeAsDouble < time - 1e-6)
        {
            Game.Step();
        }
    }

    public void Dispose() => Game.Dispose();

    internal sealed class BlockSet
    {
        public List<Block> Blocks { get; } = new();

        public List<BuyArea> Areas { get; } = new();

        public BlockManager Manager { get; set; } = null!;
    }

    internal sealed class FixedStepProbe : Component
    {
        public Action? Each;

        protected override void OnFixedUpdate() => Each?.Invoke();
    }
}

/// <summary>A helper that does no work and counts how often it was switched on.</summary>
internal sealed class CountingHelper : Helper
{
    public int Activations;

    public override System.Collections.IEnumerator Work()
    {
        yield break;
    }

    protected override void OnActivate() => Activations++;
}

/// <summary>The tutorial's side of the blocks: which steps were ended, in order.</summary>
internal sealed class TutorialProbe : Component, ITutorialSteps
{
    public readonly List<(int Step, bool StartNext)> Ended = new();

    public void EndTutorial(int tutorialIndex, bool startNext) => Ended.Add((tutorialIndex, startNext));
}
