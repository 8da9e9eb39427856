/*
 * Drives ExpRig's manager through gains, promotions and restarts, and reads the results from the
 * bar, the labels and the store. A gain is saved and labelled at once, but the level rises only
 * when the bar's 0.25 s tween ends, so the tests step time between AddExp and the checks on the
 * level. The fill is 0.13 + 0.87 × experience / target, and 1 at the top level. Tests that need a
 * later level put it in the store before building the rig.
 */
using KorvelSDK.Managers.SaveManager;

namespace Stadium.Game.Tests.Experience;

/// <summary>The experience bar: how gains fill it, when the level rises, what is saved, and the top level.</summary>
public class ExpBarTests
{
    [Fact]
    public void A_fresh_game_shows_level_0_an_empty_bar_at_0_13_and_the_first_title_portrait_and_model()
    {
        using var rig = new ExpRig();

        Assert.Equal((0, 0, 100), (rig.Manager.currentLevel, rig.Manager.currentExp, rig.Manager.targetExp));
        Assert.Equal(0.13f, rig.Bar.FillAmount, 5);
        Assert.Equal(("Trainee", "portrait 0"), (rig.Title.Text, rig.Portrait.Sprite));
        Assert.Equal(0, rig.ShownModel());
        Assert.False(rig.PromoteUI.ActiveSelf);
    }

    [Fact]
    public void Gains_of_40_and_70_toward_100_fill_to_0_478_then_rise_a_level_and_drop_the_10_above_the_target()
    {
        using var rig = new ExpRig();

        rig.Manager.AddExp(40, isLocal: false);
        Assert.Equal(rig.Manager.increaseColor, rig.Bar.Color);
        // Half of the 0.25 s tween: a linear fill would be near 0.304, and the range leaves room
        // for frame rounding.
        rig.StepSeconds(0.125);
        Assert.InRange(rig.Bar.FillAmount, 0.25f, 0.35f);
        rig.StepSeconds(0.15);
        // 0.13 + 0.87 × 40 / 100 = 0.478. By now 0.275 s have passed, so the tween has ended and
        // the normal colour is back.
        Assert.Equal(0.478f, rig.Bar.FillAmount, 4);
        Assert.Equal(rig.Manager.normalColor, rig.Bar.Color);
        Assert.Null(rig.Bar.Sprite);
        Assert.Equal(40, rig.Store.GetInt(SaveKeys.CurrentExp));

        rig.Manager.AddExp(70, isLocal: false);
        // The store already holds the full 40 + 70 = 110 while the level still waits for the tween
        // to end.
        Assert.Equal(110, rig.Store.GetInt(SaveKeys.CurrentExp));
        Assert.Equal(0, rig.Manager.currentLevel);
        rig.StepSeconds(0.3);

        Assert.Equal((1, 0, 200), (rig.Manager.currentLevel, rig.Manager.currentExp, rig.Manager.targetExp));
        // The fallback of -1 tells a stored 0 from a missing key: the promotion must write the
        // reset experience.
        Assert.Equal((0, 1), (rig.Store.GetInt(SaveKeys.CurrentExp, -1), rig.Store.GetInt(SaveKeys.CurrentLevel)));
        Assert.Equal(0.13f, rig.Bar.FillAmount, 5);
        Assert.Equal(("Runner", "portrait 1", 1), (rig.Title.Text, rig.Portrait.Sprite, rig.ShownModel()));
        Assert.Equal(1, rig.Promotions);
        // The running total keeps the 10 that the level's own count dropped.
        Assert.Equal("+110 since you started", rig.Total.Text);
    }

    [Fact]
    public void A_second_gain_within_0_25_s_cuts_the_first_tween_short_so_only_its_own_end_can_raise_the_level()
    {
        using var rig = new ExpRig();

        // The first gain alone fills the bar; had its end still run, the second's would have raised again.
        rig.Manager.AddExp(100, isLocal: false);
        rig.StepSeconds(0.1);
        rig.Manager.AddExp(10, isLocal: false);
        // Now at 0.3 s: the first tween would have ended at 0.25 s, while the second, begun at 0.1
        // s, runs until 0.35 s. No promotion may have happened yet.
        rig.StepSeconds(0.2);
        Assert.Equal((0, 0), (rig.Manager.currentLevel, rig.Promotions));
        Assert.Equal(rig.Manager.increaseColor, rig.Bar.Color);

        rig.StepSeconds(0.1);
        // At 0.4 s the second tween has ended, and it has promoted exactly once.
        Assert.Equal((1, 1), (rig.Manager.currentLevel, rig.Promotions));
        Assert.Equal(rig.Manager.normalColor, rig.Bar.Color);
    }

    [Fact]
    public void A_local_gain_fills_the_bar_but_leaves_the_saved_experience_until_a_saved_gain_stores_the_total()
    {
        using var rig = new ExpRig();
        rig.Store.SetInt(SaveKeys.CurrentExp, 0);

        rig.Manager.AddExp(30, isLocal: true);
        rig.StepSeconds(0.3);
        // 0.13 + 0.87 × 30 / 100 = 0.391, the same fill a saved gain would give.
        Assert.Equal(0.13f + (0.87f * 0.3f), rig.Bar.FillAmount, 4);
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.CurrentExp));

        rig.Manager.AddExp(5, isLocal: false);
        // The saved gain writes the manager's whole count, 30 + 5, and not just its own 5.
        Assert.Equal(35, rig.Store.GetInt(SaveKeys.CurrentExp));
    }

    [Fact]
    public void At_the_top_level_the_bar_stays_full_the_top_title_portrait_and_model_show_and_no_gain_promotes()
    {
        var store = new Stadium.Engine.Storage.KeyValueStore();
        // The rig has two targets, so level 2 is the top and has no target of its own.
        store.SetInt(SaveKeys.CurrentLevel, 2);
        using var rig = new ExpRig(store);

        Assert.Equal(1f, rig.Bar.FillAmount);
        Assert.Equal(("Pit Boss", "portrait 2", 2), (rig.Title.Text, rig.Portrait.Sprite, rig.ShownModel()));
        Assert.Equal("MAX", rig.Progress.Text);

        rig.Manager.AddExp(500, isLocal: false);
        rig.StepSeconds(0.5);
        Assert.Equal((2, 0), (rig.Manager.currentLevel, rig.Promotions));
        Assert.False(rig.PromoteUI.ActiveSelf);
        Assert.Equal(1f, rig.Bar.FillAmount);
    }

    [Fact]
    public void Rising_to_the_top_level_in_play_shows_its_title_portrait_model_and_MAX()
    {
        var store = new Stadium.Engine.Storage.KeyValueStore();
        store.SetInt(SaveKeys.CurrentLevel, 1);
        using var rig = new ExpRig(store);

        // Exactly the target of level 1: reaching it is enough, it need not be passed.
        rig.Manager.AddExp(200, isLocal: false);
        rig.StepSeconds(0.3);

        Assert.Equal(2, rig.Manager.currentLevel);
        Assert.Equal(("Pit Boss", "portrait 2", 2), (rig.Title.Text, rig.Portrait.Sprite, rig.ShownModel()));
        Assert.Equal("MAX", rig.Progress.Text);
    }

    [Fact]
    public void The_progress_label_counts_toward_the_next_level_and_reads_the_same_after_a_restart_while_the_total_starts_over()
    {
        // Not a using declaration, because the variable is reassigned by Restart, which disposes
        // the old rig itself; the finally block disposes whichever rig is current.
        var rig = new ExpRig();
        try
        {
            Assert.Equal(("0 / 100", "+0 since you started"), (rig.Progress.Text, rig.Total.Text));

            rig.Manager.AddExp(40, isLocal: false);
            rig.StepSeconds(0.3);
            Assert.Equal(("40 / 100", "+40 since you started"), (rig.Progress.Text, rig.Total.Text));

            // Past the target: the level rises and counts afresh toward the next one.
            rig.Manager.AddExp(70, isLocal: false);
            // The label is held at the target: 40 + 70 = 110 reads as 100 until the tween ends and
            // the level rises.
            Assert.Equal("100 / 100", rig.Progress.Text);
            rig.StepSeconds(0.3);
            rig.Manager.AddExp(30, isLocal: false);
            // No step is needed before this check, as the label changes within AddExp. The total
            // is 40 + 70 + 30 = 140, including the 10 lost at the promotion.
            Assert.Equal(("30 / 200", "+140 since you started"), (rig.Progress.Text, rig.Total.Text));

            rig = rig.Restart();
            Assert.Equal(("30 / 200", "+0 since you started"), (rig.Progress.Text, rig.Total.Text));
        }
        finally
        {
            rig.Dispose();
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_stored_level_outside_the_levels_is_held_to_them_with_a_warning(int stored)
    {
        var store = new Stadium.Engine.Storage.KeyValueStore();
        store.SetInt(SaveKeys.CurrentLevel, stored);
        using var rig = new ExpRig(store);

        // With levels 0 to 2, a stored 3 becomes 2 and a stored -1 becomes 0.
        Assert.Equal(Math.Clamp(stored, 0, 2), rig.Manager.currentLevel);
        Assert.Contains(rig.Scene.Log.Entries, e => e.Message.Contains($"stored level {stored}", StringComparison.Ordinal));
    }
}
