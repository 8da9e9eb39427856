using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Tutorial;

/// <summary>The tutorial the stadium builds: its steps on the real route, its marks, and old stores.</summary>
public class StadiumTutorialTests
{
    [Fact]
    public void A_fresh_stadium_leads_from_the_worker_to_the_water_blocks_buy_area_under_an_arrow()
    {
        using var rig = new StadiumRig();
        rig.Step(3);
        var tutorial = rig.Level.Tutorial!;

        Assert.Equal((0, true), (tutorial.currentTutorialID, tutorial.tutorialActive));
        var area = rig.Block(StationType.Water).BuyArea.Node.Position;
        Assert.Equal(Flat(area), tutorial.tutorials[0].tutorialPoints[^1].Position);
        var own = tutorial.playerWay!.Node;
        Assert.Equal(rig.Level.Player.Node.Position, own.Position);
        // The segment's far end is one unit along its local −z, so that point must land on the
        // next route point.
        Near(tutorial.distanceList[0].Position, own.TransformPoint(-Vector3.UnitZ));
        var arrow = Assert.Single(Shown(rig));
        Near(Flat(area), Flat(arrow.Node.Position));
    }

    /// <summary>Each step's way ends where its action is done, and walks only on ground the worker can tread once that step's block is bought.</summary>
    [Fact]
    public void Every_floor_steps_way_ends_at_its_target_and_keeps_to_walkable_ground()
    {
        using var rig = new StadiumRig(Bought(blocks: 4));
        rig.Step(3);
        var tutorial = rig.Level.Tutorial!;
        var water = rig.Level.Chain(StationType.Water);
        var sports = rig.Level.Chain(StationType.Gatorade);
        var heal = sports.Stand.GameObject.GetComponentInChildren<ServeTrigger>()!;
        var targets = new[]
        {
            rig.Block(StationType.Water).BuyArea.Node, water.Spawner.output!.Node, water.Station.output!.Node, water.Stand.input!.Node,
            rig.Block(StationType.Gatorade).BuyArea.Node, sports.Spawner.output!.Node, sports.Station.output!.Node, sports.Stand.input!.Node, heal.Node,
        };
        var grid = rig.Scene.Navigation.Grid!;
        var radius = rig.Level.Player.GetComponent<Stadium.Engine.Navigation.NavAgent>()!.Radius;

        for (var step = 0; step < targets.Length; step++)
        {
            var points = tutorial.tutorials[step].tutorialPoints.Select(p => p.Position).ToList();
            Assert.True(points.Count >= 2, $"step {step} has {points.Count} points");
            Near(Flat(targets[step].Position), points[^1]);
            for (var i = 0; i + 1 < points.Count; i++)
            {
                for (var t = 0f; t <= 1f; t += 0.05f)
                {
                    var at = Vector3.Lerp(points[i], points[i + 1], t);
                    Assert.True(grid.IsWalkable(at, radius), $"step {step}'s way crosses blocked ground at {at}");
                }
            }
        }

        // Opening the upgrade screen: a way to the desk, for whoever cannot press the HUD's button; buying happens in the screen.
        var desk = Assert.Single(tutorial.tutorials[TutorialSystem.UpgradeOpenStep].tutorialPoints);
        Near(Flat(rig.Scene.FindFirst<UpgradeDesk>()!.Node.Position), desk.Position);
        Assert.True(grid.IsWalkable(desk.Position, radius), "the way to the upgrade desk ends on blocked ground");
        Assert.Empty(tutorial.tutorials[TutorialSystem.UpgradeBuyStep].tutorialPoints);
    }

    /// <summary>
    /// Each step's record says what it asks at which drink, and followers go by that alone: a floor step's way must end
    /// at the place its action names, and the steps the game ends by number must carry the action that ends them.
    /// </summary>
    [Fact]
    public void Every_steps_record_names_the_action_and_drink_its_way_leads_to()
    {
        using var rig = new StadiumRig(Bought(blocks: 4));
        rig.Step(3);
        var tutorial = rig.Level.Tutorial!;

        Assert.Equal(TutorialBuilder.StepCount, tutorial.tutorials.Count);
        Assert.Equal(TutorialAction.BuyBlock, tutorial.tutorials[TutorialSystem.BlockBuyStep].action);
        Assert.Equal(TutorialAction.OpenUpgradeScreen, tutorial.tutorials[TutorialSystem.UpgradeOpenStep].action);
        Assert.Equal(TutorialAction.BuyUpgrade, tutorial.tutorials[TutorialSystem.UpgradeBuyStep].action);
        for (var step = 0; step < tutorial.tutorials.Count; step++)
        {
            var record = tutorial.tutorials[step];
            var place = PlaceOf(rig, record.action, record.drink);
            if (place == null)
            {
                Assert.Empty(record.tutorialPoints);
                Assert.Equal(StationType.Empty, record.drink);
                continue;
            }

            Assert.True(record.tutorialPoints.Count > 0, $"step {step} ({record.action} {record.drink}) has no way");
            Near(Flat(place.Position), record.tutorialPoints[^1].Position);
        }
    }

    /// <summary>A store from before the tutorial (no step saved) with purchases in it: the tutorial starts at the first step not done.</summary>
    [Theory]
    [InlineData(1, 0, 1, true)] // the water block bought: on to its bags
    [InlineData(2, 0, 5, true)] // the sports drink too: on to its bags
    [InlineData(3, 0, 9, false)] // coffee as well: the money display starts the upgrade step
    [InlineData(4, 0, 9, false)]
    [InlineData(2, 1, 11, false)] // an upgrade bought: nothing is left to teach
    public void A_store_from_before_the_tutorial_starts_at_the_first_step_not_done(int blocks, int upgrades, int step, bool runs)
    {
        using var rig = new StadiumRig(Bought(blocks, upgrades));
        rig.Step(3);
        var tutorial = rig.Level.Tutorial!;

        Assert.Equal((step, runs), (tutorial.currentTutorialID, tutorial.tutorialActive));
        // The default of -1 tells a key that was never written from a saved 0.
        Assert.Equal(step, rig.Store.GetInt(SaveKeys.CurrentTutorial, -1));
        Assert.Equal(runs ? 1 : 0, rig.Store.GetInt(SaveKeys.TutorialActive, -1));
        // This also passes on an empty list, so the count below is what proves a running step has
        // its mark.
        Assert.All(Shown(rig), m => Assert.Equal(step, m.step));
        Assert.Equal(runs ? 1 : 0, Shown(rig).Count);
    }

    [Fact]
    public void After_a_restart_in_a_waiting_step_no_mark_of_an_earlier_step_shows_though_their_unlocks_are_on()
    {
        var store = Bought(blocks: 1);
        store.SetInt(SaveKeys.CurrentTutorial, 4);
        store.SetInt(SaveKeys.TutorialActive, 0);
        using var rig = new StadiumRig(store);
        rig.Step(3);
        var marks = new List<TutorialMarker>();
        foreach (var root in rig.Scene.Roots)
        {
            // Inactive objects are included so that a mark whose unlock is off is found and fails
            // the check below, instead of being missed.
            root.GetComponentsInChildren(marks, includeInactive: true);
        }

        // An active object only means the mark is unlocked; whether it is visible is a separate
        // matter, which Shown reads from IsShown.
        Assert.All(marks.Where(m => m.step <= 4), m => Assert.True(m.GameObject.ActiveSelf, $"the mark of step {m.step} is not unlocked"));
        Assert.Empty(Shown(rig));

        // Block 0 is already bought, so the price of block 1 is what the waiting step 4 needs in
        // the wallet to start.
        rig.Wallet.EarnMoney(rig.Level.BlockManager!.GetBlockUnlockMoney(1));
        rig.Step(2);
        Assert.Equal(4, Assert.Single(Shown(rig)).step);
        Assert.False(marks.Single(m => m.step == 3).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_step_wins_over_what_the_purchases_suggest()
    {
        // Two blocks alone would lead to step 5, so arriving at step 3 can only come from the
        // saved keys.
        var store = Bought(blocks: 2);
        store.SetInt(SaveKeys.CurrentTutorial, 3);
        store.SetInt(SaveKeys.TutorialActive, 1);
        using var rig = new StadiumRig(store);
        rig.Step(3);

        Assert.Equal((3, true), (rig.Level.Tutorial!.currentTutorialID, rig.Level.Tutorial.tutorialActive));
    }

    /// <summary>
    /// A station makes bottles only while the worker stands at its input. The filling step's way passes the input on
    /// its way to the rack, so a player who followed it to its end waited at an empty rack for ever: the way and the
    /// arrow wait at the input until a bottle is made, and only then lead on to the rack.
    /// </summary>
    [Theory]
    [InlineData(StationType.Water)]
    [InlineData(StationType.Gatorade)]
    public void The_filling_steps_way_and_arrow_wait_at_the_input_until_a_bottle_is_made_then_lead_to_the_rack(StationType drink)
    {
        using var rig = new StadiumRig();
        rig.Step();
        var tutorial = rig.Level.Tutorial!;
        var chain = rig.Level.Chain(drink);
        if (drink == StationType.Gatorade)
        {
            PlayTheWaterLoop(rig);
            rig.Wallet.EarnMoney(rig.Block(drink).BuyArea.remainingAmount);
            rig.Step();
        }

        rig.Buy(rig.Block(drink).BuyArea);
        rig.StandOn(chain.Spawner.output!);
        var filling = tutorial.currentTutorialID + 1;
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == filling, 10, "bags taken");
        var input = Flat(chain.Station.input!.Node.Position);
        var rack = Flat(chain.Station.output!.Node.Position);

        // Walked as the stripes lead: to their first point, over the input, on toward the rack.
        foreach (var at in tutorial.currentTutorial.tutorialPoints.Select(p => p.Position).ToList())
        {
            rig.Level.Player.Node.Position = at;
            rig.Step(3);
            Assert.Empty(chain.Station.outputObjects);
            Assert.Equal(filling, tutorial.currentTutorialID);
            Near(input, Flat(Assert.Single(Shown(rig)).Node.Position));
            Assert.DoesNotContain(DrawnEnds(tutorial), end => Vector3.Distance(end, rack) < 0.5f);
        }

        Near(input, End(tutorial.playerWay!.Node));

        // Standing there, the bottles are made; once a handful waits (or the bags are used up) the way leads on.
        rig.StandOn(chain.Station.input!);
        rig.Scene.StepUntil(() => Vector3.Distance(rack, Flat(Shown(rig).Single().Node.Position)) < 1e-3f, 15, "the arrow over the rack");
        Assert.NotEmpty(chain.Station.outputObjects);
        rig.Step(3);
        Near(rack, Flat(Assert.Single(Shown(rig)).Node.Position));
        Assert.Contains(DrawnEnds(tutorial).Append(End(tutorial.playerWay!.Node)), end => Vector3.Distance(end, rack) < 0.05f);

        rig.StandOn(chain.Station.output!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == filling + 1, 10, "a bottle taken");
    }

    /// <summary>
    /// Nothing the worker carries or a rack holds is saved, so a restart in the filling or stocking step starts with
    /// empty hands: the way and the arrow lead to the spawner for bags first, then on through the chain.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Restarted_in_a_step_that_needs_bags_or_bottles_the_way_leads_to_the_spawner_first(int step)
    {
        var store = Bought(blocks: 1);
        store.SetInt(SaveKeys.CurrentTutorial, step);
        store.SetInt(SaveKeys.TutorialActive, 1);
        using var rig = new StadiumRig(store);
        rig.Step(3);
        var tutorial = rig.Level.Tutorial!;
        var water = rig.Level.Chain(StationType.Water);
        Assert.Equal((step, true), (tutorial.currentTutorialID, tutorial.tutorialActive));
        var spawner = Flat(water.Spawner.output!.Node.Position);
        Near(spawner, Flat(Assert.Single(Shown(rig)).Node.Position));
        Near(spawner, End(tutorial.playerWay!.Node));
        var later = new[] { water.Station.output!.Node.Position, water.Stand.input!.Node.Position }.Select(Flat).ToList();
        Assert.DoesNotContain(DrawnEnds(tutorial), end => later.Any(p => Vector3.Distance(end, p) < 0.05f));

        rig.StandOn(water.Spawner.output!);
        rig.Scene.StepUntil(() => rig.Level.Player.GetComponent<StackManager>()!.bags.Count > 0, 5, "bags taken");
        rig.Step(2);
        Near(Flat(water.Station.input!.Node.Position), Flat(Assert.Single(Shown(rig)).Node.Position));
        Assert.Equal(step, tutorial.currentTutorialID);
    }

    /// <summary>A step without a waiting point leads on as before: the water block's way ends at its buy area under its arrow.</summary>
    [Fact]
    public void A_step_without_a_waiting_point_never_waits()
    {
        using var rig = new StadiumRig();
        rig.Step(3);
        var tutorial = rig.Level.Tutorial!;
        Assert.Null(tutorial.WaitPoint);
        Assert.Equal(-1, tutorial.currentTutorial.waitAt);
        Assert.All(tutorial.currentTutorial.ways, w => Assert.True(w.ActiveSelf));
    }

    private static void PlayTheWaterLoop(StadiumRig rig)
    {
        var tutorial = rig.Level.Tutorial!;
        var water = rig.Level.Chain(StationType.Water);
        rig.Buy(rig.Block(StationType.Water).BuyArea);
        rig.StandOn(water.Spawner.output!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == 2, 10, "water bags taken");
        rig.StandOn(water.Station.input!);
        rig.Scene.StepUntil(() => water.Station.outputObjects.Count > 0, 10, "a water bottle made");
        rig.StandOn(water.Station.output!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == 3, 10, "a water bottle taken");
        rig.StandOn(water.Stand.input!);
        rig.Scene.StepUntil(() => tutorial.currentTutorialID == 4, 10, "a bottle on the water stand");
    }

    /// <summary>The far ends of the step's segments that are drawn now.</summary>
    private static IEnumerable<Vector3> DrawnEnds(TutorialSystem tutorial) =>
        tutorial.currentTutorial.ways.Where(w => w.ActiveInHierarchy).Select(w => End(w.Node)).ToList();

    // A segment's mesh runs along its local −z, one unit scaled to its length.
    private static Vector3 End(Stadium.Engine.Scenes.Node segment) => Flat(segment.TransformPoint(-Vector3.UnitZ));

    /// <summary>
    /// Marks the first blocks in BlockKeys order as bought and leaves both tutorial keys unset,
    /// which makes the store look older than the tutorial. The number of blocks must not exceed the
    /// number of keys.
    /// </summary>
    private static KeyValueStore Bought(int blocks, int upgrades = 0)
    {
        var store = new KeyValueStore();
        var keys = StadiumLevel.BlockKeys();
        for (var i = 0; i < blocks; i++)
        {
            store.SetInt(keys[i], 1);
        }

        // Without upgrades the key stays absent rather than being saved as 0.
        if (upgrades > 0)
        {
            store.SetInt(SaveKeys.Upgrade(nameof(Upgrade.upgradeTypes.PLAYERBACKSTACK)), upgrades);
        }

        return store;
    }

    /// <summary>Where the player does <paramref name="action"/> at <paramref name="drink"/>'s block; null for a step off the floor.</summary>
    private static Stadium.Engine.Scenes.Node? PlaceOf(StadiumRig rig, TutorialAction action, StationType drink)
    {
        if (action is TutorialAction.None or TutorialAction.BuyUpgrade)
        {
            return null;
        }

        if (action == TutorialAction.OpenUpgradeScreen)
        {
            return rig.Scene.FindFirst<UpgradeDesk>()!.Node;
        }

        var chain = rig.Level.Chain(drink);
        return action switch
        {
            TutorialAction.BuyBlock => rig.Block(drink).BuyArea.Node,
            TutorialAction.TakeBags => chain.Spawner.output!.Node,
            TutorialAction.FillBottles => chain.Station.output!.Node,
            TutorialAction.StockStand => chain.Stand.input!.Node,
            _ => chain.Stand.GameObject.GetComponentInChildren<ServeTrigger>()!.Node,
        };
    }

    private static List<TutorialMarker> Shown(StadiumRig rig)
    {
        var marks = new List<TutorialMarker>();
        rig.Scene.FindAll(marks);
        return marks.Where(m => m.IsShown).ToList();
    }

    /// <summary>
    /// Drops the height, since route points lie at y = 0 while their targets and the arrow may
    /// stand higher.
    /// </summary>
    private static Vector3 Flat(Vector3 p) => new(p.X, 0f, p.Z);

    /// <summary>
    /// Allows for rounding in transformed positions, which an exact comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
