using Stadium.Autoplay;
using Stadium.Engine.Scenes;

namespace Stadium.Tests.Autoplay;

/// <summary>
/// The tasks' own rules, read the way the bot reads them: when a task is over, what its watchdog counts as progress,
/// which goals are one aim, and what the watchdog puts aside together.
/// </summary>
public sealed class BotTaskTests
{
    /// <summary>Bottles taken from a station: over once the hands hold the goal's amount (one at least, the hands' capacity at most), or the rack is empty.</summary>
    [Theory]
    [InlineData(2, 2, 4, "the hands took what the stand can use")]
    [InlineData(2, 1, 4, null)]
    [InlineData(0, 1, 4, "the hands took what the stand can use")] // no amount: one bottle is a load
    [InlineData(0, 0, 4, null)] // ... and empty hands are none
    [InlineData(5, 3, 4, "the hands took what the stand can use")] // more than the hands hold: full hands
    [InlineData(5, 2, 4, null)]
    [InlineData(2, 1, 0, "the station's rack is empty")]
    public void Taking_bottles_ends_with_the_load_the_goal_asked_for_or_an_empty_rack(int amount, int carried, int onRack, string? why)
    {
        using var rig = new BotRig(seed: 2);
        var chain = rig.Level.Chain(StationType.Water);
        rig.Stack.frontCapacity = 3;
        Fill(rig, rig.Stack.bottles, carried);
        Fill(rig, chain.Station.outputObjects, onRack);
        var goal = new Goal(new CollectBottlesTask(), chain, null, Priorities.Supply, "test", amount);

        var done = goal.Task.IsDone(rig.Bot.World, goal, new TaskRun(0, Arrived: true), out var said);

        Assert.Equal(why != null, done);
        Assert.Equal(why ?? string.Empty, said);
    }

    public static TheoryData<string, string, bool> ProgressCases => new()
    {
        { "FetchBags", "bag", true },
        { "FetchBags", "bottle", false },
        { "FeedStation", "bag", true },
        { "FeedStation", "rack", true },
        { "FeedStation", "bottle", false },
        { "CollectBottles", "bottle", true },
        { "CollectBottles", "rack", true },
        { "CollectBottles", "bag", false },
        { "ThrowAway", "bag", true },
        { "ThrowAway", "bottle", true },
        { "Buy", "paid", true },
        { "Buy", "bottle", false },
    };

    /// <summary>The watchdog's view of a task: its progress value moves with what the task is about, and only with that.</summary>
    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void A_tasks_progress_moves_with_what_it_is_about_and_nothing_else(string task, string change, bool moves)
    {
        using var rig = new BotRig(seed: 2);
        var chain = rig.Level.Chain(StationType.Water);
        var area = rig.Level.Block(StationType.Water).BuyArea;
        area.remainingAmount = 100;
        Goal goal = task switch
        {
            "FetchBags" => new(new FetchBagsTask(), chain, null, 0, "test"),
            "FeedStation" => new(new FeedStationTask(), chain, null, 0, "test"),
            "CollectBottles" => new(new CollectBottlesTask(), chain, null, 0, "test", 2),
            "ThrowAway" => new(new ThrowAwayTask(), null, null, 0, "test"),
            _ => new(new BuyTask(), null, area, 0, "test"),
        };
        var world = rig.Bot.World;
        var before = goal.Task.Progress(world, goal);

        switch (change)
        {
            case "bag":
                Fill(rig, rig.Stack.bags, 1);
                break;
            case "bottle":
                Fill(rig, rig.Stack.bottles, 1);
                break;
            case "rack":
                Fill(rig, chain.Station.outputObjects, chain.Station.outputObjects.Count + 1);
                break;
            default:
                area.remainingAmount -= 10;
                break;
        }

        Assert.Equal(moves, goal.Task.Progress(world, goal) != before);
    }

    /// <summary>Whatever planner proposes them and for whatever reason, goals of one kind at one place are one aim: the plan goes on without a new log line.</summary>
    [Fact]
    public void Goals_of_one_kind_at_one_place_are_one_aim_whoever_proposes_them()
    {
        using var rig = new BotRig(seed: 2);
        var water = rig.Level.Chain(StationType.Water);
        var sports = rig.Level.Chain(StationType.Gatorade);
        var areaA = rig.Level.Block(StationType.Coffe).BuyArea;
        var areaB = rig.Level.Block(StationType.Beer).BuyArea;
        var cases = new (Goal A, Goal B, bool Same)[]
        {
            (new(new WaitTask(), null, null, 0, "idle"), new(new WaitTask(), null, null, 95, "a click"), true),
            (new(new BuyTask(), null, areaA, 61, "tutorial"), new(new BuyTask(), null, areaA, 60, "buy"), true),
            (new(new BuyTask(), null, areaA, 60, "buy"), new(new BuyTask(), null, areaB, 60, "buy"), false),
            (new(new CollectBottlesTask(), water, null, 40, "supply", 2), new(new CollectBottlesTask(), water, null, 45, "tutorial", 3), true),
            (new(new CollectBottlesTask(), water, null, 40, "supply"), new(new CollectBottlesTask(), sports, null, 40, "supply"), false),
            (new(new FetchBagsTask(), water, null, 40, "supply"), new(new FeedStationTask(), water, null, 40, "supply"), false),
        };

        foreach (var (a, b, same) in cases)
        {
            Assert.True(same == a.SameAim(b), $"{a.Task} at {a.Place(rig.Bot.World.Phrases)} vs {b.Task} at {b.Place(rig.Bot.World.Phrases)}");
        }
    }

    /// <summary>
    /// A goal put aside blocks its kind at its place, whichever planner's task proposes it again; an upgrade blocks
    /// every upgrade, as what stalled is the screen.
    /// </summary>
    [Fact]
    public void A_goal_put_aside_blocks_its_kind_at_its_place_and_an_upgrade_blocks_every_upgrade()
    {
        using var rig = new BotRig(seed: 2);
        var world = rig.Bot.World;
        var water = rig.Level.Chain(StationType.Water);
        var sports = rig.Level.Chain(StationType.Gatorade);
        var areaA = rig.Level.Block(StationType.Coffe).BuyArea;
        var areaB = rig.Level.Block(StationType.Beer).BuyArea;
        var buttons = new List<UpgradeButton>();
        rig.Level.UpgradeScreen!.GameObject.GetComponentsInChildren(buttons, includeInactive: true);
        var planner = new UpgradePlanner();

        world.SetAsideFor(new Goal(new FetchBagsTask(), water, null, 0, "stalled"), AutoplayBot.SetAsideSeconds);
        world.SetAsideFor(new Goal(new BuyTask(), null, areaA, 0, "stalled"), AutoplayBot.SetAsideSeconds);
        world.SetAsideFor(new Goal(new UpgradeTask(planner), null, buttons[0], 0, "stalled"), AutoplayBot.SetAsideSeconds);

        var cases = new (Goal Probe, bool Blocked)[]
        {
            (new(new FetchBagsTask(), water, null, 0, "again"), true),
            (new(new FetchBagsTask(), sports, null, 0, "another drink"), false),
            (new(new FeedStationTask(), water, null, 0, "another task"), false),
            (new(new BuyTask(), null, areaA, 0, "another planner's"), true),
            (new(new BuyTask(), null, areaB, 0, "another area"), false),
            (new(new UpgradeTask(new UpgradePlanner()), null, buttons[^1], 0, "another upgrade"), true),
        };

        foreach (var (probe, blocked) in cases)
        {
            Assert.True(blocked == world.IsBlocked(probe), $"{probe.Task} at {probe.Place(world.Phrases)} ({probe.Reason})");
        }

        // Put aside for a while only.
        rig.StepWithoutBot(AutoplayBot.SetAsideSeconds + 1);
        Assert.False(world.IsBlocked(cases[0].Probe));
    }

    /// <summary>Stands for items: these rules count them and do not look at what they are.</summary>
    /// <summary>
    /// The helper leaves bags in every station; the bot finishes the one its goal's chain holds, otherwise the one
    /// whose stand is shortest of bottles for its queue, never simply the first block's (which kept him at water).
    /// </summary>
    [Theory]
    [InlineData(null, 0, 5, StationType.Popcorn)]
    [InlineData(null, 6, 2, StationType.Water)]
    [InlineData(StationType.HotDog, 0, 5, StationType.HotDog)]
    [InlineData(StationType.Coffe, 0, 5, StationType.Popcorn)] // coffee's station holds no bag
    public void Of_several_open_bags_the_wanted_chains_is_finished_first_then_the_neediest_stands(StationType? wanted, int waterQueue, int popcornQueue, StationType expected)
    {
        using var rig = new BotRig(seed: 2);
        var crowd = rig.Level.Crowd!.Spectators;
        foreach (var type in new[] { StationType.Water, StationType.HotDog, StationType.Popcorn })
        {
            var chain = rig.Level.Chain(type);
            Fill(rig, chain.Station.inputObjects, 1);
            Fill(rig, chain.Stand.inputObjects, 0);
            chain.Stand.players.Clear();
            chain.Stand.players.AddRange(crowd.Take(type == StationType.Water ? waterQueue : type == StationType.Popcorn ? popcornQueue : 1));
        }

        var open = rig.Bot.World.OpenChain(wanted is { } w ? rig.Level.Chain(w) : null);

        Assert.Equal(expected, open!.Drink.Type);
    }

    /// <summary>
    /// A stand counts as stocked whoever's goal stocked it (its stock grew since the bot last looked), so a stand
    /// stocked under the hands' goal is not the shortest for ever after; one never stocked grows shorter with time.
    /// </summary>
    [Fact]
    public void A_stand_whose_stock_grew_is_less_short_than_one_as_busy_that_was_never_stocked()
    {
        using var rig = new BotRig(seed: 2);
        var crowd = rig.Level.Crowd!.Spectators;
        var (hotDog, popcorn) = (rig.Level.Chain(StationType.HotDog), rig.Level.Chain(StationType.Popcorn));
        foreach (var chain in new[] { hotDog, popcorn })
        {
            Fill(rig, chain.Stand.inputObjects, 0);
            chain.Stand.players.Clear();
            chain.Stand.players.AddRange(crowd.Take(3));
        }

        var world = rig.Bot.World;
        world.Refresh();
        rig.StepWithoutBot(30);
        Fill(rig, hotDog.Stand.inputObjects, 2);
        world.Refresh();
        Fill(rig, hotDog.Stand.inputObjects, 0);
        rig.StepWithoutBot(30);
        hotDog.Stand.players.Clear();
        hotDog.Stand.players.AddRange(crowd.Take(3));
        popcorn.Stand.players.Clear();
        popcorn.Stand.players.AddRange(crowd.Take(3));

        Assert.Equal(-3.0 - (30.0 / SupplyPlanner.AgeSeconds), world.Shortage(hotDog), 1e-6);
        Assert.Equal(-3.0 - (rig.Time / SupplyPlanner.AgeSeconds), world.Shortage(popcorn), 1e-6);
    }

    private static void Fill(BotRig rig, List<GameObject> items, int count)
    {
        items.Clear();
        for (var i = 0; i < count; i++)
        {
            items.Add(rig.Scene.CreateObject("Test Item " + i));
        }
    }
}
