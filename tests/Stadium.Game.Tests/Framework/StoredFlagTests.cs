using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Framework;

/// <summary>A flag of the store is set by 1 alone; every other value reads as not set, wherever a flag is read.</summary>
public class StoredFlagTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(2, false)]
    [InlineData(int.MaxValue, false)]
    public void A_waiting_promotion_reopens_only_for_1(int stored, bool reopens)
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.CurrentLevel, 1);
        store.SetInt(SaveKeys.EnablePromoteScene, stored);
        using var rig = new StadiumRig(store);
        rig.Step();

        Assert.Equal(reopens, rig.Level.Exp!.IsPromoting);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1000, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    public void A_store_from_before_the_tutorial_skips_a_bought_block_s_step_only_for_a_flag_of_1(int flag, int step)
    {
        // Left to pay, so the block is not bought whatever its flag says, unless the flag is 1.
        var store = new KeyValueStore();
        store.SetInt(StadiumLevel.BlockKeys()[0], flag);
        store.SetInt("Water BlockAmount", 10);
        using var rig = new StadiumRig(store);
        rig.Step();

        Assert.Equal(flag == 1, rig.Level.Blocks[0].Block.unlocked);
        Assert.Equal(step, rig.Level.Tutorial!.currentTutorialID);
    }
}
