/*
 * Feeds out-of-range numbers to a rig through its store and checks what the game makes of them.
 * Each test fills a KeyValueStore first and builds the StadiumRig on it afterwards, because the
 * values are read from there. Skill levels, experience, the tutorial step, the mission and the
 * amount left on a buy area are covered in turn. Where a later gain or purchase builds on the
 * value, the test carries that out as well.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Analytics;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Experience;

/// <summary>Every level the store keeps is read within its range, as the money is: a damaged store plays as its nearest end.</summary>
public class StoredLevelRangeTests
{
    public static TheoryData<SkillType, int> DamagedSkills()
    {
        var data = new TheoryData<SkillType, int>();
        // A skill's top level is the number of times the levels offer it, so skills that are never
        // offered have no range to test and are left out.
        foreach (var skill in Enum.GetValues<SkillType>().Where(s => ExpBuilder.TimesOffered(s, new Tuning().Experience.Levels) > 0))
        {
            data.Add(skill, int.MaxValue);
            data.Add(skill, -3);
        }

        // Far above the top but nowhere near overflow, so a guard that only catches int.MaxValue
        // would fail here.
        data.Add(SkillType.MoneyGainIncrease, 1000);
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedSkills))]
    public void A_skill_level_outside_its_range_plays_as_its_nearest_end_and_the_bot_s_figures_stay_sane(SkillType skill, int stored)
    {
        var top = ExpBuilder.TimesOffered(skill, new Tuning().Experience.Levels);
        var nearest = stored < 0 ? 0 : top;
        float expected;
        // The expected figure comes from a second stadium with the nearest valid level in its
        // store, so no balance numbers are repeated here. For -3 that level is 0, for 1000 it is
        // the top.
        using (var reference = new StadiumRig(LevelStore(skill, nearest)))
        {
            reference.Step();
            expected = StadiumSkillTests.Figure(reference, skill);
        }

        using var rig = new StadiumRig(LevelStore(skill, stored));
        rig.Step();

        Assert.Equal(expected, StadiumSkillTests.Figure(rig, skill), 3);
        // Only a level that is too high is reported in the log; -3 is raised to 0 without this
        // line. Testing for a positive number is enough because the positive values in the data
        // are meant to lie above the top.
        Assert.Equal(stored > 0, rig.Scene.Log.Contains($"The stored level {stored} of skill {ExpBuilder.SkillTitle(skill)} ({SkillButton.LevelKey(skill)})"));
        rig.StepSeconds(2);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void Choosing_a_skill_at_its_top_level_keeps_it_there_instead_of_wrapping_round()
    {
        var skill = SkillType.MoneyGainIncrease;
        // Adding 1 to int.MaxValue would wrap to int.MinValue, so the choice has to start from the
        // limited level and stop at the top.
        var store = LevelStore(skill, int.MaxValue);
        var level = Enumerable.Range(1, ExpBuilder.MaxLevels).First(l => ExpBuilder.OffersAt(l).Contains(skill));
        store.SetInt(SaveKeys.CurrentLevel, level);
        store.SetInt(SaveKeys.EnablePromoteScene, 1);
        using var rig = new StadiumRig(store);
        rig.StepSeconds(1.6);

        Assert.True(rig.Level.Exp!.skillButons.Single(b => b.skillType == skill).button!.Click());

        var top = ExpBuilder.TimesOffered(skill, rig.Tuning.Experience.Levels);
        Assert.Equal(top, store.GetInt(SkillButton.LevelKey(skill)));
        Assert.Equal(top, rig.Scene.SingleInstances.Find<SkillEffects>()!.Level(skill));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-50)]
    public void Stored_experience_outside_its_range_never_wraps_round_on_the_next_gain(int stored)
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.CurrentExp, stored);
        using var rig = new StadiumRig(store);
        rig.Step();
        var exp = rig.Level.Exp!;

        Assert.InRange(exp.currentExp, 0, int.MaxValue);
        // Without a limit, int.MaxValue + 500 would wrap to -2147483149. As no int exceeds the
        // upper bound, the range checks really test that the value isn't negative.
        exp.AddExp(500, isLocal: false);
        Assert.InRange(exp.currentExp, 0, int.MaxValue);
        Assert.InRange(store.GetInt(SaveKeys.CurrentExp), 0, int.MaxValue);
    }

    [Theory]
    [InlineData(int.MaxValue, 11)]
    [InlineData(1000, 11)]
    [InlineData(-4, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_stored_tutorial_step_outside_the_steps_reads_as_the_nearest_end(int stored, int read)
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.CurrentTutorial, stored);
        using var rig = new StadiumRig(store);
        rig.Step();

        var tutorial = rig.Level.Tutorial!;
        // With 11 steps the last index is 10, so the upper end, 11, lies one past the last step.
        // The corrected number must also be back in the store, not just in memory.
        Assert.Equal(11, tutorial.tutorials.Count);
        Assert.Equal(read, tutorial.currentTutorialID);
        Assert.Equal(read, store.GetInt(SaveKeys.CurrentTutorial));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-9)]
    [InlineData(int.MinValue)]
    public void A_stored_mission_under_1_is_reported_as_the_first(int stored)
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.LastStartedMission, stored);
        using var rig = new StadiumRig(store);
        rig.StepSeconds(1);

        // Single also fails if the start is reported twice, for instance once with the stored
        // number and once with the corrected one.
        var started = Assert.Single(((PublisherRecorder)rig.Scene.Publisher).Events, e => e.Kind == PublisherEventKind.MissionStarted);
        Assert.Equal(1, started.Mission);
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(100_000)]
    public void More_left_to_pay_than_the_price_reads_as_the_price(int stored)
    {
        string key;
        int price;
        // A throwaway stadium supplies the first block's store key and price, so neither is
        // written out here.
        using (var probe = new StadiumRig())
        {
            var area = probe.Level.Blocks[0].BuyArea;
            key = area.amountId;
            price = area.amount;
        }

        var store = new KeyValueStore();
        store.SetInt(key, stored);
        // The player has exactly the price, so the block can only unlock if the amount left was
        // really brought down to it.
        store.SetInt(SaveKeys.PlayerMoney, price);
        using var rig = new StadiumRig(store);
        rig.Step();

        var buy = rig.Level.Blocks[0].BuyArea;
        Assert.Equal(price, buy.remainingAmount);
        rig.Buy(buy);
        rig.Step();
        Assert.True(rig.Level.Blocks[0].Block.unlocked);
    }

    private static KeyValueStore LevelStore(SkillType skill, int level)
    {
        var store = new KeyValueStore();
        store.SetInt(SkillButton.LevelKey(skill), level);
        return store;
    }
}
