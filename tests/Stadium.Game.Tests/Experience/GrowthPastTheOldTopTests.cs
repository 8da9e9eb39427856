using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Game.Tests.Progression;
using static Upgrade.upgradeTypes;

namespace Stadium.Game.Tests.Experience;

/// <summary>
/// A save made when Stadium Legend (level 7) and the last of four, two, three and three upgrades were the top opens
/// as it was left and goes on: the stored levels keep their meaning, and the levels beyond are there to reach.
/// </summary>
public class GrowthPastTheOldTopTests
{
    private const int OldTopLevel = 7;

    [Theory]
    [InlineData(0)]
    [InlineData(900)] // earned at the old top, where the bar stood full: it counts toward the next level
    [InlineData(50_000)] // far past the next target: one promotion, not several at once
    public void A_save_at_the_old_top_level_shows_it_and_the_next_gain_past_its_target_promotes_once(int storedExp)
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.CurrentLevel, OldTopLevel);
        store.SetInt(SaveKeys.CurrentExp, storedExp);
        using var rig = new StadiumRig(store);
        rig.Step();
        var exp = rig.Level.Exp!;

        Assert.Equal(OldTopLevel, exp.currentLevel);
        Assert.Equal("Stadium Legend", exp.currentLevelTM!.Text);
        var target = rig.Tuning.Experience.Targets()[OldTopLevel];
        Assert.Equal($"{Math.Min(storedExp, target)} / {target}", exp.levelProgressText!.Text);

        exp.AddExp(Math.Max(1, target - storedExp), isLocal: false);
        rig.StepSeconds(1);

        Assert.True(exp.IsPromoting);
        Assert.Equal(OldTopLevel + 1, store.GetInt(SaveKeys.CurrentLevel));
        Assert.Equal("Hall of Famer", exp.currentLevelTM.Text);
        Assert.Equal(ExpBuilder.OffersAt(OldTopLevel + 1), exp.skillButons.Select(b => b.skillType));
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void Every_level_past_the_old_top_is_reached_in_turn_with_its_own_title_outfit_and_skills_and_the_last_shows_max()
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.CurrentLevel, OldTopLevel);
        using var rig = new StadiumRig(store);
        rig.Step();
        var exp = rig.Level.Exp!;
        var top = rig.Tuning.Experience.Levels;
        Assert.True(top > OldTopLevel, $"the top level is {top}");

        var titles = new List<string>();
        var shirts = new HashSet<string>();
        for (var level = OldTopLevel + 1; level <= top; level++)
        {
            exp.AddExp(exp.targetExp, isLocal: false);
            rig.StepSeconds(2);
            Assert.True(exp.IsPromoting, $"no promotion to level {level}");
            Assert.Equal(level, exp.currentLevel);
            titles.Add(exp.currentLevelTM!.Text!);
            shirts.Add(ExpBuilder.LevelLooks[level].Shirt.ToString());

            // Whatever is chosen, it is saved and raises that skill by one.
            var button = exp.skillButons[level % ExpBuilder.SkillButtons];
            var before = store.GetInt(SkillButton.LevelKey(button.skillType));
            Assert.True(button.button!.Click());
            Assert.Equal(before + 1, store.GetInt(SkillButton.LevelKey(button.skillType)));
            rig.StepSeconds(0.5);
            Assert.False(exp.IsPromoting);
        }

        Assert.Equal(top - OldTopLevel, titles.Distinct().Count());
        Assert.DoesNotContain(ExpBuilder.Titles[OldTopLevel], titles);
        Assert.Equal(top - OldTopLevel, shirts.Count);
        Assert.Equal(ExpManager.TopProgress, exp.levelProgressText!.Text);

        // At the top a gain fills nothing and promotes no one.
        exp.AddExp(100_000, isLocal: false);
        rig.StepSeconds(2);
        Assert.False(exp.IsPromoting);
        Assert.Equal(top, store.GetInt(SaveKeys.CurrentLevel));
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    public static TheoryData<Upgrade.upgradeTypes, int> OldTopUpgrades => new()
    {
        { PLAYERFRONTSTACK, 4 },
        { PLAYERBACKSTACK, 2 },
        { HELPERSPEED, 3 },
        { HELPERSTACK, 3 },
    };

    [Theory]
    [MemberData(nameof(OldTopUpgrades))]
    public void An_upgrade_saved_at_its_old_last_level_keeps_its_value_and_sells_the_next_one(Upgrade.upgradeTypes type, int oldLast)
    {
        var store = new KeyValueStore();
        store.SetInt(SaveKeys.Upgrade(type.ToString()), oldLast);
        using var rig = new StadiumRig(store, money: 100_000);
        rig.Step();
        var manager = rig.Scene.SingleInstances.Find<UpgradeManager>()!;
        var upgrade = manager.ReturnUpgr(type)!;
        var records = UpgradeBuilder.Records(rig.Tuning);
        var fresh = records.Single(r => r.upgradeType == type);

        Assert.Equal(oldLast, upgrade.currentLevel);
        Assert.Equal(fresh.upgradeValues[oldLast], upgrade.currentValue);

        var money = rig.Wallet.currency;
        manager.UpgradeItem(manager.upgrades.IndexOf(upgrade));

        Assert.Equal(oldLast + 1, store.GetInt(upgrade.SaveKey));
        Assert.Equal(fresh.upgradeValues[oldLast + 1], upgrade.currentValue);
        Assert.Equal(money - fresh.upgradePrices[oldLast], rig.Wallet.currency);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }
}
