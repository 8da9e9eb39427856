/*
 * Writes a store by hand as a killed run could have left it, starts a stadium on it, steps for
 * about a second and checks that the missing purchase was made. BoughtBefore supplies the finished
 * progress up to a block, and each test then adds the half-saved part. StallKeys and AmountKeys
 * are paired by index with the level's blocks, so index i means the same block in all three. The
 * block and helper tests then restart the rig to show that the purchase is not repeated.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Analytics;
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Progression;

/// <summary>
/// A store whose price is paid off while what it bought is not (an older build killed between the two saves):
/// the next run buys it, once, with everything a purchase does.
/// </summary>
public class PaidPurchaseHealTests
{
    /// <summary>
    /// The keys of the bought flags, where 1 means bought; their order must match Level.Blocks.
    /// </summary>
    private static readonly string[] StallKeys = StadiumLevel.BlockKeys().ToArray();

    public static TheoryData<int> BlockIndexes => new() { 0, 1, 2, 3 };

    // The names the buy areas store their remainders under, from a stadium built once.
    private static readonly string[] AmountKeys = AmountKeysOfTheStadium();

    [Theory]
    [MemberData(nameof(BlockIndexes))]
    public void A_paid_block_that_is_not_bought_is_bought_at_the_start_with_its_mission_and_only_once(int index)
    {
        var store = BoughtBefore(index);
        // Nothing is left to pay, while the block's own flag is still missing from the store: this
        // is the state under test.
        store.SetInt(AmountKeys[index], 0);

        // Held without a using, because Restart below replaces this rig and the new one is
        // disposed instead.
        var rig = new StadiumRig(store: store);
        rig.StepSeconds(1);
        var block = rig.Level.Blocks[index].Block;
        Assert.True(block.unlocked);
        Assert.True(block.station!.ActiveInHierarchy);
        Assert.Equal(1, store.GetInt(StallKeys[index]));
        Assert.Equal(new[] { StallKeys[index] }, PlayStats.Instance!.purchases.Select(p => p.name));
        Assert.True(rig.Scene.Log.Contains($"\"{StallKeys[index]}\" was paid for but not bought"));
        var completed = Recorder(rig).Events.Count(e => e.Kind == PublisherEventKind.MissionCompleted);
        // The first block completes no mission and leaves the number at 1. Each later one
        // completes one mission and moves the number on, so index 2 goes from the stored 2 to 3.
        Assert.Equal(index == 0 ? 0 : 1, completed);
        Assert.Equal(index + 1, store.GetInt(SaveKeys.LastStartedMission, 1));
        if (index + 1 < StallKeys.Length)
        {
            Assert.True(rig.Level.Blocks[index + 1].BuyArea.GameObject.ActiveInHierarchy, "the next block's area shows");
        }

        // The second start finds the flag set by the first, so it must unlock the block without a
        // purchase, a mission event or a log line.
        rig = rig.Restart();
        using (rig)
        {
            rig.StepSeconds(1);
            Assert.True(rig.Level.Blocks[index].Block.unlocked);
            Assert.Empty(PlayStats.Instance!.purchases);
            Assert.DoesNotContain(Recorder(rig).Events, e => e.Kind == PublisherEventKind.MissionCompleted);
            Assert.False(rig.Scene.Log.Contains($"\"{StallKeys[index]}\" was paid for"));
            Assert.Equal(index + 1, store.GetInt(SaveKeys.LastStartedMission, 1));
        }
    }

    [Fact]
    public void A_mission_already_moved_on_by_the_killed_run_is_not_moved_twice()
    {
        var store = BoughtBefore(1);
        store.SetInt(AmountKeys[1], 0);
        // BoughtBefore(1) stored 1 here; 2 is the number the purchase would have moved it to. The
        // purchase must leave it at 2, yet still report the mission as completed once.
        store.SetInt(SaveKeys.LastStartedMission, 2);

        using var rig = new StadiumRig(store: store);
        rig.StepSeconds(1);

        Assert.True(rig.Level.Blocks[1].Block.unlocked);
        Assert.Equal(2, store.GetInt(SaveKeys.LastStartedMission));
        Assert.Single(Recorder(rig).Events, e => e.Kind == PublisherEventKind.MissionCompleted);
    }

    [Fact]
    public void The_tutorial_of_a_killed_first_purchase_goes_on_at_the_step_it_saved_with_the_water_chain_there()
    {
        // What the tutorial saved in the frame the water block was paid, without the block's own flag.
        var store = new KeyValueStore();
        // The block's flag is left out, so the purchase has to be made at the start, and it must
        // not push the tutorial past the saved step 1.
        store.SetInt(AmountKeys[0], 0);
        store.SetInt(SaveKeys.CurrentTutorial, 1);
        store.SetInt(SaveKeys.TutorialActive, 1);

        using var rig = new StadiumRig(store: store);
        rig.StepSeconds(1);

        var tutorial = rig.Level.Tutorial!;
        Assert.Equal(1, tutorial.currentTutorialID);
        Assert.True(tutorial.tutorialActive);
        Assert.True(rig.Level.Blocks[0].Chain.Spawner.GameObject.ActiveInHierarchy, "the spawner the step points at");
    }

    /// <summary>
    /// With a price left, 2 and the largest int stay unbought, which shows that the flag is
    /// compared with 1 and not merely with zero. With nothing left to pay, the flag's value no
    /// longer matters.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(-1, 0, true)]
    [InlineData(1000, 0, true)]
    [InlineData(int.MaxValue, 0, true)]
    [InlineData(1, 50, true)]
    [InlineData(0, 50, false)]
    [InlineData(-1, 50, false)]
    [InlineData(2, 50, false)]
    [InlineData(int.MaxValue, 50, false)]
    public void A_block_flag_is_set_only_by_1_and_a_paid_area_makes_any_other_value_a_purchase(int flag, int left, bool bought)
    {
        var store = new KeyValueStore();
        store.SetInt(StallKeys[0], flag);
        store.SetInt(AmountKeys[0], left);

        using var rig = new StadiumRig(store: store);
        rig.StepSeconds(1);

        Assert.Equal(bought, rig.Level.Blocks[0].Block.unlocked);
        Assert.Equal(bought, rig.Level.Blocks[0].Chain.Spawner.GameObject.ActiveInHierarchy);
        // A purchase also rewrites an odd flag, so 1000 becomes 1. For a block that stays unbought
        // the stored value is not checked.
        if (bought)
        {
            Assert.Equal(1, store.GetInt(StallKeys[0]));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_paid_helper_area_whose_helper_is_not_hired_hires_it_at_the_start_and_only_once(int which)
    {
        string areaName;
        // The amount's key is built from the area's name and must be stored before the tested rig
        // starts, so a separate rig with a store of its own is run first to read the name.
        using (var probe = new StadiumRig(store: BoughtBefore(2)))
        {
            probe.Step();
            areaName = probe.Level.HelperAreas[which].Name;
        }

        var store = BoughtBefore(2);
        store.SetInt(SaveKeys.Amount(areaName), 0);
        var rig = new StadiumRig(store: store);
        rig.StepSeconds(1);

        var area = rig.Level.HelperAreas[which];
        Assert.True(area.isUnlocked);
        Assert.True(area.helper!.GameObject.ActiveInHierarchy);
        Assert.False(area.unlockArea!.ActiveInHierarchy);
        Assert.Equal(1, store.GetInt(areaName));
        Assert.Equal(new[] { areaName }, PlayStats.Instance!.purchases.Select(p => p.name));
        // 1 - which turns 0 into 1 and 1 into 0, picking the other helper area, which must not be
        // hired along with this one.
        var other = rig.Level.HelperAreas[1 - which];
        Assert.False(other.isUnlocked);

        rig = rig.Restart();
        using (rig)
        {
            rig.StepSeconds(1);
            Assert.True(rig.Level.HelperAreas[which].helper!.GameObject.ActiveInHierarchy);
            Assert.Empty(PlayStats.Instance!.purchases);
        }
    }

    /// <summary>
    /// Works only for a rig whose publisher is the recorder; the cast throws for any other.
    /// </summary>
    private static PublisherRecorder Recorder(StadiumRig rig) => (PublisherRecorder)rig.Scene.Publisher;

    // The blocks before <paramref name="index"/> bought and paid, as a game that got that far holds them.
    private static KeyValueStore BoughtBefore(int index)
    {
        var store = new KeyValueStore();
        for (var i = 0; i < index; i++)
        {
            store.SetInt(StallKeys[i], 1);
            store.SetInt(AmountKeys[i], 0);
        }

        // The mission number is never below 1: index 0 and index 1 both store 1, and index 3
        // stores 3.
        store.SetInt(SaveKeys.LastStartedMission, Math.Max(1, index));
        store.SetInt(SaveKeys.CurrentTutorial, 11);
        store.SetInt(SaveKeys.TutorialActive, 0);
        return store;
    }

    /// <summary>
    /// Each key comes from the name of the buy area's parent object, in the order of Level.Blocks.
    /// The rig is disposed once the strings are copied out.
    /// </summary>
    private static string[] AmountKeysOfTheStadium()
    {
        using var rig = new StadiumRig();
        return rig.Level.Blocks.Select(b => SaveKeys.Amount(b.BuyArea.Node.Parent!.GameObject.Name)).ToArray();
    }
}
