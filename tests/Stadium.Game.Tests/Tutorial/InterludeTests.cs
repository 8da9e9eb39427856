using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Tutorial;

/// <summary>Between the stocked water stand and the affordable second block no step runs; the guide points at the notes, then back at the chain.</summary>
public class InterludeTests
{
    [Fact]
    public void The_arrow_goes_to_the_notes_while_they_lie_back_to_the_chain_once_collected_and_away_when_the_next_step_starts()
    {
        using var rig = new StadiumRig(WaitingForTheSecondBlock());
        var water = rig.Level.Chain(StationType.Water);
        var interlude = rig.Scene.FindFirst<TutorialInterlude>()!;
        rig.Step(2);
        Assert.Equal((TutorialSystem.BlockBuyStep, false), (rig.Level.Tutorial!.currentTutorialID, rig.Level.Tutorial.tutorialActive));
        Assert.Same(water.Spawner.output!.Node, interlude.Target);
        Assert.True(interlude.arrow!.ActiveInHierarchy);
        Assert.Equal((true, TutorialInterlude.ChainLine), (interlude.hintBox!.ActiveInHierarchy, interlude.hint!.Text));

        water.Stand.Pay(water.Stand.Node.Position + new Vector3(0f, 1f, 2f), 5);
        rig.Step();
        Assert.True(interlude.PointsAtNotes);
        Assert.Equal(TutorialInterlude.NotesLine, interlude.hint.Text);

        // Over the note where it lies, not over the middle of the pile: the first note takes an outer place.
        rig.Step(60);
        var note = water.Stand.outputObjects[0].Node.Position;
        Assert.Same(water.Stand.outputObjects[0].Node, interlude.Target);
        Near(note, interlude.arrow.Node.Position);

        // Walked into, as the worker does: the note jumps onto him.
        rig.Level.Player.Node.Position = new Vector3(note.X, 0f, note.Z);
        rig.Step(90);
        Assert.Empty(water.Stand.outputObjects);
        Assert.False(interlude.PointsAtNotes);
        Assert.Same(water.Spawner.output.Node, interlude.Target);
        Assert.Equal(TutorialInterlude.ChainLine, interlude.hint.Text);

        rig.Wallet.EarnMoney(rig.Block(StationType.Gatorade).BuyArea!.remainingAmount);
        rig.Step(2);
        Assert.True(rig.Level.Tutorial.tutorialActive);
        Hidden(interlude);
    }

    /// <summary>What the worker carries leads to the chain's next link: bags to the station, bottles to the stand.</summary>
    [Fact]
    public void Back_at_the_chain_the_arrow_follows_what_the_worker_carries()
    {
        using var rig = new StadiumRig(WaitingForTheSecondBlock());
        var water = rig.Level.Chain(StationType.Water);
        var interlude = rig.Scene.FindFirst<TutorialInterlude>()!;
        var stack = rig.Level.Player.GetComponent<StackManager>()!;
        rig.Step();
        Assert.Same(water.Spawner.output!.Node, interlude.Target);

        var bag = rig.Scene.CreateObject("Bag");
        stack.bags.Add(bag);
        rig.Step();
        Assert.Same(water.Station.input!.Node, interlude.Target);

        stack.bags.Remove(bag);
        stack.bottles.Add(rig.Scene.CreateObject("Bottle"));
        rig.Step();
        Assert.Same(water.Stand.input!.Node, interlude.Target);
        Assert.Equal(TutorialInterlude.ChainLine, interlude.hint!.Text);
    }

    /// <summary>The pile is wider than the worker's reach: of the notes lying there the arrow stands over the one nearest him.</summary>
    [Fact]
    public void Of_several_notes_the_arrow_stands_over_the_one_nearest_the_worker()
    {
        using var rig = new StadiumRig(WaitingForTheSecondBlock());
        var water = rig.Level.Chain(StationType.Water);
        var interlude = rig.Scene.FindFirst<TutorialInterlude>()!;
        rig.Step(2);
        for (var i = 0; i < 4; i++)
        {
            water.Stand.Pay(water.Stand.Node.Position + new Vector3(0f, 1f, 2f), 5);
        }

        rig.Step(60);
        var notes = water.Stand.outputObjects.Select(n => n.Node).ToList();
        Assert.Equal(4, notes.Count);
        var west = notes.MinBy(n => n.Position.X)!;
        var east = notes.MaxBy(n => n.Position.X)!;
        Assert.True(east.Position.X - west.Position.X > 1f, "the notes need to lie apart for the check");

        foreach (var (side, expected) in new[] { (-1f, west), (1f, east) })
        {
            rig.Level.Player.Node.Position = new Vector3(water.Stand.output!.Node.Position.X + (side * 3f), 0f, water.Stand.output.Node.Position.Z - 1.5f);
            rig.Step();
            Assert.Same(expected, interlude.Target);
            Near(expected.Position, interlude.arrow!.Node.Position);
        }
    }

    /// <summary>
    /// The station makes bottles only while the worker stands at its input: holding a bag, it is pointed at until it
    /// has made a handful, and only then its rack; bottles in hand are taken on while the rack has more and the hands room.
    /// </summary>
    [Fact]
    public void A_station_holding_a_bag_is_pointed_at_until_it_has_made_a_handful_then_its_bottles()
    {
        using var rig = new StadiumRig(WaitingForTheSecondBlock());
        var water = rig.Level.Chain(StationType.Water);
        var station = water.Station;
        var interlude = rig.Scene.FindFirst<TutorialInterlude>()!;
        var stack = rig.Level.Player.GetComponent<StackManager>()!;
        var hands = stack.frontCapacity;
        rig.Step();

        var bag = rig.Scene.CreateObject("Bag in the station");
        station.inputObjects.Add(bag);
        rig.Step();
        Assert.Same(station.input!.Node, interlude.Target);

        var made = new List<Stadium.Engine.Scenes.GameObject>();
        for (var i = 0; i < hands; i++)
        {
            Assert.Same(station.input.Node, interlude.Target);
            made.Add(rig.Scene.CreateObject($"Bottle {i}"));
            station.outputObjects.Add(made[^1]);
            rig.Step();
        }

        Assert.Same(station.output!.Node, interlude.Target);

        // One taken: more wait and the hands have room, so the rack still; full hands go to the stand.
        station.outputObjects.Remove(made[0]);
        stack.bottles.Add(made[0]);
        rig.Step();
        Assert.Same(station.output.Node, interlude.Target);
        while (stack.bottles.Count < stack.frontCapacity)
        {
            stack.bottles.Add(rig.Scene.CreateObject("Bottle in hand"));
        }

        rig.Step();
        Assert.Same(water.Stand.input!.Node, interlude.Target);
    }

    [Theory]
    [InlineData(0, true)] // buying the water block: its own way guides
    [InlineData(3, true)] // stocking the stand
    [InlineData(8, true)] // healing: its own way guides
    [InlineData(10, true)] // buying the upgrade in its screen
    public void Outside_those_waits_nothing_of_it_shows(int step, bool runs)
    {
        var store = WaitingForTheSecondBlock();
        store.SetInt(SaveKeys.CurrentTutorial, step);
        store.SetInt(SaveKeys.TutorialActive, runs ? 1 : 0);
        if (step == 0)
        {
            store.DeleteKey(StadiumLevel.BlockKeys()[0]);
        }

        using var rig = new StadiumRig(store);
        rig.Step(2);
        var interlude = rig.Scene.FindFirst<TutorialInterlude>()!;
        Assert.Equal(step, rig.Level.Tutorial!.currentTutorialID);
        Hidden(interlude);
    }

    /// <summary>After the healing the player saves up for the first upgrade: the same arrow and line lead him, until the upgrade step starts.</summary>
    [Fact]
    public void Saving_up_for_the_first_upgrade_is_led_to_the_notes_and_the_chain_until_the_upgrade_step()
    {
        using var rig = new StadiumRig(WaitingForTheFirstUpgrade());
        var water = rig.Level.Chain(StationType.Water);
        var interlude = rig.Scene.FindFirst<TutorialInterlude>()!;
        rig.Step(2);
        Assert.Equal((TutorialSystem.UpgradeOpenStep, false), (rig.Level.Tutorial!.currentTutorialID, rig.Level.Tutorial.tutorialActive));
        Assert.Same(water.Spawner.output!.Node, interlude.Target);
        Assert.True(interlude.arrow!.ActiveInHierarchy);
        Assert.Equal((true, TutorialInterlude.ChainLine), (interlude.hintBox!.ActiveInHierarchy, interlude.hint!.Text));

        water.Stand.Pay(water.Stand.Node.Position + new Vector3(0f, 1f, 2f), 5);
        rig.Step(60);
        Assert.True(interlude.PointsAtNotes);
        Assert.Same(water.Stand.outputObjects[0].Node, interlude.Target);
        Assert.Equal(TutorialInterlude.NotesLine, interlude.hint.Text);

        rig.Wallet.EarnMoney(1000);
        rig.Step(2);
        Assert.True(rig.Level.Tutorial.tutorialActive);
        Hidden(interlude);
    }

    /// <summary>
    /// After the healing the worker may still hold sports drinks, which the water stand never takes: what he carries
    /// picks the chain, so he is led to the stand or station that takes it, not left standing at the water stand.
    /// </summary>
    [Theory]
    [InlineData("water bottle", StationType.Water, "stand")]
    [InlineData("sports bottle", StationType.Gatorade, "stand")]
    [InlineData("water bag", StationType.Water, "station")]
    [InlineData("sports bag", StationType.Gatorade, "station")]
    [InlineData("nothing", StationType.Water, "spawner")]
    public void In_the_upgrade_wait_what_the_worker_carries_picks_the_chain_he_is_led_along(string carried, StationType chain, string link)
    {
        using var rig = new StadiumRig(WaitingForTheFirstUpgrade());
        var interlude = rig.Scene.FindFirst<TutorialInterlude>()!;
        var stack = rig.Level.Player.GetComponent<StackManager>()!;
        rig.Step(2);
        var item = rig.Scene.CreateObject(carried);
        switch (carried)
        {
            case "water bottle": item.AddComponent<WaterBottle>(); stack.bottles.Add(item); break;
            case "sports bottle": item.AddComponent<GatoradeBottle>(); stack.bottles.Add(item); break;
            case "water bag": item.AddComponent<WaterBag>(); stack.bags.Add(item); break;
            case "sports bag": item.AddComponent<GatoradeBag>(); stack.bags.Add(item); break;
        }

        rig.Step();
        var expected = rig.Level.Chain(chain);
        var node = link switch
        {
            "stand" => expected.Stand.input!.Node,
            "station" => expected.Station.input!.Node,
            _ => expected.Spawner.output!.Node,
        };
        Assert.Same(node, interlude.Target);
    }

    private static KeyValueStore WaitingForTheSecondBlock()
    {
        var store = new KeyValueStore();
        store.SetInt(StadiumLevel.BlockKeys()[0], 1);
        store.SetInt(SaveKeys.CurrentTutorial, TutorialSystem.BlockBuyStep);
        store.SetInt(SaveKeys.TutorialActive, 0);
        store.SetInt(SaveKeys.PlayerMoney, 0);
        return store;
    }

    private static KeyValueStore WaitingForTheFirstUpgrade()
    {
        var store = WaitingForTheSecondBlock();
        store.SetInt(StadiumLevel.BlockKeys()[1], 1);
        store.SetInt(SaveKeys.CurrentTutorial, TutorialSystem.UpgradeOpenStep);
        return store;
    }

    private static void Hidden(TutorialInterlude interlude)
    {
        Assert.Null(interlude.Target);
        Assert.False(interlude.arrow!.ActiveInHierarchy);
        Assert.False(interlude.hintBox!.ActiveInHierarchy);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Z), new Vector2(actual.X, actual.Z)) < 0.01f, $"{actual} is not over {expected}");
}
