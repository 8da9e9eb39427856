using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Game.Tests.Level;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Tutorial;

/// <summary>
/// A step that has nothing to point at (a buying step whose block is bought already, an upgrade step with no
/// upgrade on sale) is passed over with a line in the log, so the tutorial never waits on it for ever.
/// </summary>
public class NothingToShowTests
{
    [Fact]
    public void A_free_water_block_ends_the_first_step_in_the_first_frame_and_the_tutorial_leads_to_the_spawner()
    {
        using var rig = new StadiumRig(tuning: Tuned(("progression.waterBlockPrice", 0)));
        rig.Step();

        Assert.True(rig.Block(StationType.Water).Block.unlocked);
        Assert.Equal((1, true), State(rig));
        Assert.Equal(TutorialAction.TakeBags, rig.Level.Tutorial!.currentTutorial.action);
    }

    /// <summary>
    /// The sports-drink block bought before its step comes round: free, or bought by a player who went ahead of the
    /// tutorial, and the step waiting for the money display or running when the game stopped.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 100_000, false)]
    [InlineData(120, 0, true)]
    [InlineData(120, 0, false)]
    public void The_sports_drink_buying_step_is_passed_over_when_its_block_is_bought_already(int price, int money, bool running)
    {
        var store = AtStep(4, running, blocksBought: price == 0 ? 1 : 2);
        using var rig = new StadiumRig(store, money: money, tuning: Tuned(("progression.sportsDrinkBlockPrice", price)));
        rig.Step(2);

        Assert.True(rig.Block(StationType.Gatorade).Block.unlocked);
        Assert.Equal((5, true), State(rig));
        // A free block's own purchase ends the step; one bought earlier leaves it to be passed over.
        Assert.Equal(price == 0 ? 0 : 1, rig.Scene.Log.Count("Tutorial step 4 skipped: the Gatorade Block is bought already"));
        Assert.Equal(0, rig.Scene.Log.Count("Tutorial step 4 started: Buy the sports-drink block"));
    }

    [Fact]
    public void A_free_sports_drink_block_bought_during_the_water_steps_lets_the_tutorial_go_on_from_the_water_stand()
    {
        var store = AtStep(3, running: true, blocksBought: 1);
        using var rig = new StadiumRig(store, money: 0, tuning: Tuned(("progression.sportsDrinkBlockPrice", 0)));
        rig.Step();
        Assert.Equal((3, true), State(rig));
        Assert.True(rig.Block(StationType.Gatorade).Block.unlocked);

        // Stocking the water stand ends step 3; the step after it waits for the money display, which passes it over.
        rig.Level.Tutorial!.EndTutorial(3, false);
        rig.Step();

        Assert.Equal((5, true), State(rig));
    }

    /// <summary>Every upgrade bought to its end, or none on sale at all: neither upgrade step can show anything.</summary>
    [Theory]
    [InlineData(false, 9, 0)]
    [InlineData(false, 9, 1_000_000)]
    [InlineData(false, 10, 0)]
    [InlineData(true, 9, 0)]
    [InlineData(true, 10, 1_000_000)]
    public void With_no_upgrade_on_sale_both_upgrade_steps_are_passed_over_and_the_tutorial_ends(bool noLevels, int step, int money)
    {
        var store = AtStep(step, running: step == 10, blocksBought: 2);
        if (!noLevels)
        {
            foreach (var type in Enum.GetValues<Upgrade.upgradeTypes>())
            {
                store.SetInt(SaveKeys.Upgrade(type.ToString()), 10);
            }
        }

        var tuning = noLevels
            ? Tuned(("upgrades.frontStackLevels", 0), ("upgrades.backStackLevels", 0), ("upgrades.helperSpeedLevels", 0), ("upgrades.helperStackLevels", 0))
            : new Tuning();
        using var rig = new StadiumRig(store, money: money, tuning: tuning);
        rig.Step(2);

        Assert.Equal((11, false), State(rig));
        Assert.Equal(11, store.GetInt(SaveKeys.CurrentTutorial));
        Assert.Equal(step == 9 ? 1 : 0, rig.Scene.Log.Count("Tutorial step 9 skipped: no upgrade is on sale"));
        Assert.Equal(1, rig.Scene.Log.Count("Tutorial step 10 skipped: no upgrade is on sale"));
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void One_upgrade_left_on_sale_keeps_the_upgrade_steps()
    {
        var store = AtStep(9, running: false, blocksBought: 2);
        using var rig = new StadiumRig(store, money: 1_000_000, tuning: Tuned(("upgrades.frontStackLevels", 0), ("upgrades.backStackLevels", 0), ("upgrades.helperSpeedLevels", 0)));
        rig.Step(2);

        Assert.Equal((9, true), State(rig));
        Assert.Equal(0, rig.Scene.Log.Count("Tutorial step 9 skipped: no upgrade is on sale"));
    }

    /// <summary>A store the tutorial left at <paramref name="step"/>, with the first blocks bought.</summary>
    private static KeyValueStore AtStep(int step, bool running, int blocksBought)
    {
        var store = new KeyValueStore();
        foreach (var key in StadiumLevel.BlockKeys().Take(blocksBought))
        {
            store.SetInt(key, 1);
        }

        store.SetInt(SaveKeys.CurrentTutorial, step);
        store.SetInt(SaveKeys.TutorialActive, running ? 1 : 0);
        return store;
    }

    private static (int, bool) State(StadiumRig rig) => (rig.Level.Tutorial!.currentTutorialID, rig.Level.Tutorial.tutorialActive);

    private static Tuning Tuned(params (string Key, int Value)[] values)
    {
        var tuning = new Tuning();
        foreach (var (key, value) in values)
        {
            TuningPaths.Set(tuning, key, value);
        }

        TuningLoader.Check(tuning);
        return tuning;
    }
}
