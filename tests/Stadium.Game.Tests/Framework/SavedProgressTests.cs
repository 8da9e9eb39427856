/*
 * Checks the static SavedProgress helpers, which read and write the store of the scene the test
 * has loaded, so Load comes before any call to them. The last test needs no scene and compares the
 * stack level tables with their price tables.
 */
using KorvelSDK.Managers.SaveManager;

namespace Stadium.Game.Tests.Framework;

public class SavedProgressTests
{
    /// <summary>
    /// Null stands for a key that was not written. Other numbers, such as 2 and -1, read as false,
    /// so the test is for equality with 1 and not for non-zero.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_flag_is_true_exactly_when_the_key_holds_1(int? stored, bool expected)
    {
        using var g = new GameScene(withStateMachine: false);
        g.Load();
        if (stored.HasValue)
        {
            g.Scene.Store.SetInt("flag", stored.Value);
        }

        Assert.Equal(expected, SavedProgress.GetBool("flag"));
    }

    [Fact]
    public void Flags_are_written_as_1_and_0_without_saving()
    {
        using var g = new GameScene(withStateMachine: false);
        g.Load();
        // Saving first clears the unsaved mark, so the mark found at the end must come from the
        // SetBool calls.
        g.Scene.Store.Save();

        SavedProgress.SetBool("Block", true);
        Assert.Equal(1, g.Scene.Store.GetInt("Block", -1));
        SavedProgress.SetBool("Block", false);
        Assert.Equal(0, g.Scene.Store.GetInt("Block", -1));
        Assert.True(g.Scene.Store.HasUnsavedChanges);
    }

    [Fact]
    public void Stack_levels_read_0_when_missing_and_the_stored_level_otherwise()
    {
        using var g = new GameScene(withStateMachine: false);
        g.Load();
        Assert.Equal(0, SavedProgress.GetFrontStackLevel());
        Assert.Equal(0, SavedProgress.GetBackStackLevel());

        // The literal keys pin the names under which levels are saved; renaming one would make
        // existing progress read as 0.
        g.Scene.Store.SetInt("FrontStackLevel", 3);
        g.Scene.Store.SetInt("BackStackLevel", 2);

        Assert.Equal(3, SavedProgress.GetFrontStackLevel());
        Assert.Equal(2, SavedProgress.GetBackStackLevel());
    }

    /// <summary>
    /// A price pays for the step from one level to the next, so 4 levels would need 3 prices.
    /// Zipping a table with itself shifted by one compares neighbours: 3, 4, 6 gives (3, 4) and (4,
    /// 6), and equal neighbours fail because an upgrade must add room.
    /// </summary>
    [Fact]
    public void Every_stack_level_but_the_last_has_a_price()
    {
        Assert.Equal(Constants.FrontStackLevels.Length - 1, Constants.FrontStackUpgradeMoneys.Length);
        Assert.Equal(Constants.BackStackLevels.Length - 1, Constants.BackStackUpgradeMoneys.Length);
        Assert.True(Constants.FrontStackLevels.Zip(Constants.FrontStackLevels.Skip(1)).All(p => p.First < p.Second));
        Assert.True(Constants.BackStackLevels.Zip(Constants.BackStackLevels.Skip(1)).All(p => p.First < p.Second));
    }
}
