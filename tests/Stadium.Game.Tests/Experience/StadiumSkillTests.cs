/*
 * Runs the skills, experience and promotions against a whole stadium built on an in-memory store.
 * Tests that need a promotion screen write the level and the waiting flag into the store before
 * the rig is built, then step it and click a skill button. Figure turns a skill into the one
 * number it affects, so a single theory can compare all of them before the choice, after it and
 * after a restart. The last tests damage the level data, through the builder or on a finished
 * manager, and expect the broken list to be named.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Experience;

/// <summary>
/// The skills in the real stadium: each one changes its figure when it is chosen on the promotion screen, and the
/// figure stays changed after a restart; experience comes from purchases; the level build refuses short lists.
/// </summary>
public class StadiumSkillTests
{
    /// <summary>
    /// Each row holds the figure with the skill unchosen and at level 1. The numbers are written
    /// out, not read from the tuning, so a change of balance has to be repeated here. The text only
    /// labels the case.
    /// </summary>
    public static TheoryData<SkillType, string, float, float> Figures() => new()
    {
        { SkillType.MeatCookSpeed, "seconds between two water bottles", 0.8f, 0.7f },
        { SkillType.SoupCookSpeed, "the worker's walk", 6f, 6.6f },
        { SkillType.ExtinguishSpeed, "the storage helper's bags", 2f, 3f },
        { SkillType.MoneyGainIncrease, "a spectator's note", 9f, 10f },
        { SkillType.VIPMoneyIncrease, "a footballer's note", 5f, 8f },
        { SkillType.TakeOverMoneyIncrease, "the healed player's note", 7f, 12f },
        { SkillType.CustomerFoodSpeed, "the water stand's pause after a serve", 1.2f, 1.16f },
        { SkillType.MeatStackIncrease, "bottles in front", 4f, 5f },
        { SkillType.FriesStackIncrease, "bags on the back", 3f, 4f },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void Choosing_a_skill_on_the_promotion_screen_changes_its_figure_and_a_restart_keeps_it(SkillType skill, string figure, float before, float after)
    {
        // The store says a promotion to the first level that offers the skill is waiting: the screen reopens with it.
        var store = new KeyValueStore();
        // Takes the lowest level that offers the skill; First throws if no level up to MaxLevels
        // does, so a skill dropped from the offers fails here.
        var level = Enumerable.Range(1, ExpBuilder.MaxLevels).First(l => ExpBuilder.OffersAt(l).Contains(skill));
        store.SetInt(SaveKeys.CurrentLevel, level);
        store.SetInt(SaveKeys.EnablePromoteScene, 1);
        // Held in a plain variable with try and finally, because Restart hands back another rig
        // and a using variable can't be reassigned. The finally block disposes whichever rig is
        // held at that point.
        var rig = Stadium(store);
        try
        {
            Assert.Equal(before, Figure(rig, skill), 3);
            // The reopened screen gets 1.6 seconds of game time before the click, and Click's
            // result tells whether the button took it.
            rig.StepSeconds(1.6);
            var button = rig.Level.Exp!.skillButons.Single(b => b.skillType == skill);
            Assert.True(button.button!.Click(), $"the {skill} button took no click");

            Assert.Equal(after, Figure(rig, skill), 3);
            Assert.Equal(1, store.GetInt(SkillButton.LevelKey(skill)));
            Assert.False(rig.Level.Exp.IsPromoting);

            rig = rig.Restart();
            rig.Step();
            // The value must now come from the stored level, since nothing is chosen after the
            // restart.
            Assert.Equal(after, Figure(rig, skill), 3);
            Assert.Equal(0, rig.Scene.Log.ErrorCount);
        }
        finally
        {
            rig.Dispose();
        }

        // The discard marks the parameter as used; it is there to make the case readable in the
        // test's name.
        _ = figure;
    }

    [Theory]
    [InlineData(SkillType.SoupCookSpeed, "Quick Feet")]
    [InlineData(SkillType.MeatStackIncrease, "Big Tray")]
    [InlineData(SkillType.TakeOverMoneyIncrease, "Medic's Fee")]
    [InlineData(SkillType.ExtinguishSpeed, "Helper Backpack")]
    public void The_log_names_a_chosen_skill_by_its_title_while_the_store_keeps_its_old_key(SkillType skill, string title)
    {
        var store = new KeyValueStore();
        var level = Enumerable.Range(1, ExpBuilder.MaxLevels).First(l => ExpBuilder.OffersAt(l).Contains(skill));
        store.SetInt(SaveKeys.CurrentLevel, level);
        store.SetInt(SaveKeys.EnablePromoteScene, 1);
        using var rig = Stadium(store);
        rig.StepSeconds(1.6);

        Assert.True(rig.Level.Exp!.skillButons.Single(b => b.skillType == skill).button!.Click());

        Assert.Contains(rig.Scene.Log.Entries, e => e.Message == $"Skill {title} now at level 1");
        // The enum name must not appear in any message: a log line with SoupCookSpeed in it would
        // fail the Quick Feet case.
        Assert.DoesNotContain(rig.Scene.Log.Entries, e => e.Message.Contains(skill.ToString(), StringComparison.Ordinal));
        // The key is spelled out here and not taken from LevelKey, so a changed prefix or enum
        // name fails the test instead of silently losing players' stored levels.
        Assert.Equal(1, store.GetInt("SkillLevel" + skill));
    }

    [Fact]
    public void A_stack_skill_adds_to_what_the_upgrades_give_and_stays_on_top_of_later_upgrades()
    {
        var store = new KeyValueStore();
        // The skill level must be in the store before the rig is built, since no skill is chosen
        // in this test. Two levels are worth two extra bottles.
        store.SetInt(SkillButton.LevelKey(SkillType.MeatStackIncrease), 2);
        using var rig = Stadium(store);
        var stack = rig.Level.Player.GetComponent<PlayerStack>()!;
        var manager = rig.Scene.SingleInstances.Find<UpgradeManager>()!;
        Assert.Equal((int)manager.upgrades[0].currentValue + 2, stack.frontCapacity);

        rig.Wallet.EarnMoney(10_000);
        manager.UpgradeItem(0);
        // Index 1 is the value after the first purchase. The upgrade replaces its own part of the
        // capacity, and the skill's 2 must be added again on top.
        Assert.Equal((int)manager.upgrades[0].upgradeValues[1] + 2, stack.frontCapacity);
    }

    [Fact]
    public void Buying_a_block_earns_the_purchase_experience_and_saves_it()
    {
        using var rig = Stadium(new KeyValueStore());
        var exp = rig.Level.Exp!;
        Assert.Equal(0, exp.currentExp);

        rig.Buy(rig.Block(StationType.Water).BuyArea);

        Assert.Equal(rig.Tuning.Experience.Purchase, exp.currentExp);
        Assert.Equal(exp.currentExp, rig.Store.GetInt(SaveKeys.CurrentExp));
    }

    [Fact]
    public void A_promotion_earned_by_a_purchase_waits_until_its_confetti_has_fallen()
    {
        // The block's experience fills the bar: the promotion comes, but not over the block growing in.
        var store = new KeyValueStore();
        var target = new Tuning().Experience;
        using var rig = Stadium(store);
        var exp = rig.Level.Exp!;
        // Leaves the bar exactly one purchase short, so the block bought next reaches the target
        // with nothing over.
        exp.currentExp = exp.targetExp - target.Purchase;

        rig.Buy(rig.Block(StationType.Water).BuyArea);
        rig.StepSeconds(0.6);
        Assert.False(exp.IsPromoting, "the promotion screen covers the purchase's celebration");
        Assert.Equal(0, store.GetInt(SaveKeys.CurrentLevel));

        // The two waits make 2.1 seconds after the purchase. At 0.6 neither the screen nor the
        // stored level had moved; now both must have, so the level is stored with the promotion
        // and not with the purchase.
        rig.StepSeconds(1.5);
        Assert.True(exp.IsPromoting);
        Assert.Equal(1, store.GetInt(SaveKeys.CurrentLevel));
    }

    /// <summary>
    /// Levels 0 to 11 include both ends, which makes 12 entries, so even a list of 11 is one short.
    /// </summary>
    [Theory]
    [InlineData(11, "levelNameList has 11 entries; levels 0 to 11 need 12")]
    [InlineData(8, "levelNameList has 8 entries; levels 0 to 11 need 12")] // a table that stops at the old top
    [InlineData(3, "levelNameList has 3 entries; levels 0 to 11 need 12")]
    public void A_level_whose_titles_and_models_miss_a_reachable_level_is_refused_naming_the_list(int looks, string expected)
    {
        using var scene = new Scene();
        var tuning = new Tuning();
        // A complete level is built first only to supply the player and the HUD; the second call
        // to ExpBuilder.Build gets the short count.
        var level = StadiumLevel.Build(scene, tuning, withCrowd: false);
        var hud = scene.FindFirst<CanvasManager>()!.GameObject;

        var e = Assert.Throws<LevelBuildException>(() => ExpBuilder.Build(scene, tuning, level.Player, hud, looks));

        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Every_list_the_manager_reads_is_checked_against_the_levels_it_can_reach()
    {
        using var rig = Stadium(new KeyValueStore());
        var exp = rig.Level.Exp!;
        // An untouched manager must report nothing, otherwise the cases below would prove nothing
        // about their own damage.
        Assert.Null(exp.FindMissingEntry());

        // Each case damages one thing. Removing the last entry hits the highest level, the one an
        // off-by-one check would miss, and the PlayerParent case points the manager one node too
        // deep.
        var cases = new (string List, Action<ExpManager> Break)[]
        {
            ("levelNameList", m => m.levelNameList.RemoveAt(m.levelNameList.Count - 1)),
            ("characterSprites", m => m.characterSprites.RemoveAt(m.characterSprites.Count - 1)), // the top level shows its own portrait
            ("characters", m => m.characters.RemoveAt(m.characters.Count - 1)),
            ("promoteCharacterAnimators", m => m.promoteCharacterAnimators.RemoveAt(m.promoteCharacterAnimators.Count - 1)),
            ("levelSkills", m => m.levelSkills.RemoveAt(m.levelSkills.Count - 1)),
            ("levelSkills[3].skillList", m => m.levelSkills[3].skillList.RemoveAt(0)),
            ("targetExpList[2]", m => m.targetExpList[2] = 0),
            ("PlayerParent's children", m => m.PlayerParent = m.PlayerParent!.GetChild(0)),
        };
        foreach (var (list, breakIt) in cases)
        {
            // A new rig for each case keeps one damage from hiding the next.
            using var broken = Stadium(new KeyValueStore());
            var manager = broken.Level.Exp!;
            breakIt(manager);
            // The message only has to begin with the list's name. The fallback text makes an
            // undetected damage fail with readable words instead of a null.
            Assert.StartsWith(list, manager.FindMissingEntry() ?? "(nothing missing)");
        }
    }

    private static StadiumRig Stadium(KeyValueStore store)
    {
        // The check here lets the tests use Exp without testing it again.
        var rig = new StadiumRig(store);
        Assert.NotNull(rig.Level.Exp);
        return rig;
    }

    /// <summary>The number <paramref name="skill"/> changes, read where the game keeps it.</summary>
    internal static float Figure(StadiumRig rig, SkillType skill)
    {
        var level = rig.Level;
        var water = level.Chain(StationType.Water);
        // FriesStackIncrease is read by the default branch, and so would any skill added later, so
        // a new skill needs its own case. StoredLevelRangeTests reads its figures here too.
        switch (skill)
        {
            case SkillType.MeatCookSpeed:
                return water.Station._productionPeriod;
            case SkillType.SoupCookSpeed:
                return level.Player.GetComponent<Movement>()!.movementSpeed;
            case SkillType.ExtinguishSpeed:
                return level.Helpers!.Storage.backCapacity;
            case SkillType.MoneyGainIncrease:
                return Paid(rig, water.Stand, 9);
            case SkillType.VIPMoneyIncrease:
                return level.Crowd!.TeamOne[0].moneyValue;
            case SkillType.TakeOverMoneyIncrease:
                return level.Crowd!.Injured!.moneyValue;
            case SkillType.CustomerFoodSpeed:
                return water.Stand.serveTime;
            case SkillType.MeatStackIncrease:
                return level.Player.GetComponent<PlayerStack>()!.frontCapacity;
            default:
                return level.Player.GetComponent<PlayerStack>()!.backCapacity;
        }
    }

    /// <summary>The value of the note a stand lays out for a payment of <paramref name="price"/>.</summary>
    private static float Paid(StadiumRig rig, ServeStation stand, int price)
    {
        // The count before the payment is the index of the new note: with two notes lying there,
        // the new one is at 2.
        var before = stand.outputObjects.Count;
        // Pay is called from outside a step, so the rig's scene is made the current one for the
        // length of the call.
        using (rig.Scene.MakeCurrent())
        {
            stand.Pay(stand.Node.Position, price);
        }

        var note = stand.outputObjects[before];
        var value = note.GetComponent<Money>()!.moneyValue;
        // The note comes off the stand's list again, so a second reading, such as the one after
        // the click, starts from the same count.
        stand.outputObjects.RemoveAt(before);
        return value;
    }
}
