/*
 * Plays the promotion screen on an ExpRig, whose simulated clock moves only through StepSeconds,
 * so the assertions read the screen at exact points of its timeline. A promotion starts with
 * IncreaseLevel or with AddExp, or reopens when a rig is built on a store that still holds the
 * EnablePromoteScene flag. That flag is 1 while a choice is pending and 0 once a skill is chosen,
 * and the store carries it from one rig to the next. The skill buttons take a choice after about
 * 1.5 s, so tests that click first step 1.6 s.
 */
using System.Globalization;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;

namespace Stadium.Game.Tests.Experience;

/// <summary>The promotion screen: its timeline, the skill choice, the upper-cased title and the promotion reopened after a restart.</summary>
public class PromotionTests
{
    /// <summary>
    /// The steps add up from the moment of promotion: 0.49 s, 0.54 s, 0.84 s, 1.52 s, 9.92 s and
    /// 10.12 s. Changing one step shifts all the later checks, so keep the sums on their sides of
    /// the 0.5 s, 1.5 s and 10 s marks.
    /// </summary>
    [Fact]
    public void A_promotion_hides_the_game_pops_the_panel_swaps_in_the_new_pointing_model_and_shows_the_skills_after_1_5_s()
    {
        using var rig = new ExpRig();
        rig.Manager.IncreaseLevel();

        Assert.False(rig.GameUI.ActiveSelf);
        Assert.True(rig.PromoteUI.ActiveSelf && rig.Stage.ActiveSelf);
        Assert.True(rig.Confetti.Looping && rig.Confetti.IsPlaying);
        Assert.True(rig.Scene.Joystick.Locked, "the worker must stand still during the promotion");
        // The flag is already stored when the screen opens, which lets a restart in the middle of
        // the promotion find it.
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.EnablePromoteScene));
        Assert.Equal("RUNNER", rig.LevelInfo.Text);
        Assert.Equal(1, rig.Promotions);

        // The model of the level left shows while the panel pops to 0.9 ...
        Assert.True(rig.Characters[0].ActiveSelf && !rig.Characters[1].ActiveSelf);
        rig.StepSeconds(0.49);
        Assert.True(rig.Panel.LocalScale.X > 0.88f, $"panel at {rig.Panel.LocalScale.X}");
        Assert.True(rig.Characters[0].ActiveSelf);

        // ... then the new one, pointing, while it settles at 0.761.
        rig.StepSeconds(0.05);
        Assert.True(!rig.Characters[0].ActiveSelf && rig.Characters[1].ActiveSelf);
        rig.StepSeconds(0.3);
        Assert.Equal(AnimatorNames.Point, rig.Animators[1].CurrentStateName());
        Assert.Equal(ExpManager.PanelRestScale, rig.Panel.LocalScale.X, 4);

        // Only 0.84 s have passed here; the next step brings the clock to 1.52 s, just past the
        // moment the skills appear.
        Assert.False(rig.SkillPart.ActiveSelf);
        rig.StepSeconds(0.68);
        Assert.True(rig.SkillPart.ActiveSelf);
        Assert.Equal(new[] { "MeatStackIncrease", "VIPMoneyIncrease" }, rig.Buttons.Select(b => b.skillName!.Text));

        // The confetti loops for 10 s, then plays out its last round.
        rig.StepSeconds(8.4);
        Assert.True(rig.Confetti.Looping);
        rig.StepSeconds(0.2);
        Assert.False(rig.Confetti.Looping);
    }

    [Fact]
    public void Choosing_a_skill_raises_its_event_counts_its_level_closes_the_screen_and_frees_the_worker()
    {
        using var rig = new ExpRig();
        rig.Manager.IncreaseLevel();
        rig.StepSeconds(1.6);

        Assert.True(rig.Buttons[0].button!.Click());

        Assert.Equal(new[] { SkillType.MeatStackIncrease }, rig.Chosen);
        Assert.Equal(1, rig.Store.GetInt(SkillButton.LevelKey(SkillType.MeatStackIncrease)));
        // The default of -1 tells a stored 0 from a missing key, so this proves the flag was
        // written back and not merely absent.
        Assert.Equal(0, rig.Store.GetInt(SaveKeys.EnablePromoteScene, -1));
        Assert.True(rig.GameUI.ActiveSelf);
        Assert.False(rig.PromoteUI.ActiveSelf || rig.SkillPart.ActiveSelf || rig.Stage.ActiveSelf);
        Assert.False(rig.Scene.Joystick.Locked);

        // A second click has nothing left to land on.
        Assert.False(rig.Buttons[1].button!.Click());
        Assert.Single(rig.Chosen);
    }

    [Fact]
    public void A_promotion_cut_short_by_closing_the_game_is_shown_again_with_the_same_skills_and_then_cleared()
    {
        // No using here, because a using variable cannot be reassigned and Restart hands back a
        // new rig; the finally block disposes the one in use.
        var rig = new ExpRig();
        rig.Manager.AddExp(100, isLocal: false);
        rig.StepSeconds(2);
        // ToArray copies the offer now, so the later comparison does not read the old rig's
        // buttons after the restart.
        var offered = rig.Buttons.Select(b => b.skillType).ToArray();
        Assert.True(rig.SkillPart.ActiveSelf);

        rig = rig.Restart();
        try
        {
            Assert.Equal(1, rig.Manager.currentLevel);
            Assert.True(rig.PromoteUI.ActiveSelf && !rig.GameUI.ActiveSelf);
            Assert.Equal("RUNNER", rig.LevelInfo.Text);
            Assert.Equal(offered, rig.Buttons.Select(b => b.skillType));
            // Reopening shows the promotion again without counting it as a new one; level 1 was
            // already reached before the restart.
            Assert.Equal(0, rig.Promotions);

            // No model shows until the panel's pop ends; then the level's own.
            Assert.DoesNotContain(rig.Characters, c => c.ActiveSelf);
            rig.StepSeconds(0.55);
            Assert.True(rig.Characters[1].ActiveSelf && !rig.Characters[0].ActiveSelf);
            rig.StepSeconds(1.0);
            Assert.True(rig.SkillPart.ActiveSelf);

            rig.Buttons[1].SelectSkill();
            Assert.Equal(0, rig.Store.GetInt(SaveKeys.EnablePromoteScene, -1));
        }
        finally
        {
            rig.Dispose();
        }

        // A third rig on the same store shows that the cleared flag lasts: the level stays 1 and
        // no screen opens.
        using var again = new ExpRig(rig.Store);
        Assert.False(again.PromoteUI.ActiveSelf);
        Assert.Equal(1, again.Manager.currentLevel);
    }

    /// <summary>
    /// The label names the level the choice leads to, stored level plus one: 2 is stored, "Level 3"
    /// is shown and a click stores 3. The second button has a bonus text, which is shown instead of
    /// a level.
    /// </summary>
    [Fact]
    public void A_skill_without_bonus_text_whose_level_is_2_shows_Level_3_and_choosing_it_stores_3()
    {
        var store = new KeyValueStore();
        store.SetInt(SkillButton.LevelKey(SkillType.MeatStackIncrease), 2);
        using var rig = new ExpRig(store);
        rig.Manager.IncreaseLevel();

        Assert.Equal("Level 3", rig.Buttons[0].skillBonus!.Text);
        Assert.Equal("+3 a footballer", rig.Buttons[1].skillBonus!.Text);
        Assert.Equal("icon MeatStackIncrease", rig.Buttons[0].skillImage!.Sprite);

        rig.StepSeconds(1.6);
        rig.Buttons[0].button!.Click();
        // The key is spelled out rather than built with LevelKey, so a change to its format, which
        // would orphan saved skill levels, fails here.
        Assert.Equal(3, store.GetInt("SkillLevelMeatStackIncrease"));
    }

    [Fact]
    public void A_title_with_a_lower_case_i_is_upper_cased_with_a_plain_I_whatever_the_machines_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");

            // The machine's own rules would dot it.
            Assert.Equal("TRA\u0130NEE", "Trainee".ToUpper(CultureInfo.CurrentCulture));

            // Starting at level 1 makes the promotion lead to level 2, whose title is entry 2 of
            // the list. The title must be replaced before IncreaseLevel, which puts it on the
            // screen.
            var store = new KeyValueStore();
            store.SetInt(SaveKeys.CurrentLevel, 1);
            using var rig = new ExpRig(store);
            rig.Manager.levelNameList[2] = "Pit mini boss";
            rig.Manager.IncreaseLevel();
            Assert.Equal("PIT MINI BOSS", rig.LevelInfo.Text);
            Assert.Equal("TRAINEE", ExpManager.UpperTitle("Trainee"));
        }
        finally
        {
            // The culture belongs to the running thread, so it is put back even when an assertion
            // throws; otherwise later tests on that thread could format text by Turkish rules.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The pop-up opens first and the promotion comes on top of it. Closing the pop-up must release
    /// only its own hold on the joystick, not the one the promotion still needs.
    /// </summary>
    [Fact]
    public void The_promotion_keeps_the_worker_still_when_a_pop_up_under_it_closes()
    {
        using var rig = new ExpRig();
        var popUp = rig.Game.Create("Pop-up").AddComponent<TestPopUp>();
        rig.Game.Step();
        popUp.Open();
        rig.Manager.IncreaseLevel();

        popUp.Close();
        Assert.True(rig.Scene.Joystick.Locked);
    }

    /// <summary>
    /// Smallest concrete pop-up: Open makes Show callable from the test, and the empty overrides
    /// leave it without events to hook up.
    /// </summary>
    private sealed class TestPopUp : PopUp
    {
        public void Open() => Show();

        protected override void Subscriptions()
        {
        }

        protected override void Unsubscriptions()
        {
        }
    }
}
