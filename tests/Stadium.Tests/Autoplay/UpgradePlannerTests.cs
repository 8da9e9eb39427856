using Stadium.Autoplay;

namespace Stadium.Tests.Autoplay;

/// <summary>The bot buys upgrades through the upgrade screen, and only when they hardly put off the next block or helper.</summary>
public sealed class UpgradePlannerTests
{
    [Theory]
    [InlineData(100, 60, 0, 0.0, 0, true)] // nothing left to buy: whatever the wallet affords
    [InlineData(50, 60, 0, 5.0, 0, false)] // too dear
    [InlineData(100, 60, 200, 1.0, 0, true)] // puts the next purchase off by exactly a minute
    [InlineData(100, 60, 200, 0.9, 0, false)] // by 67 s
    [InlineData(100, 60, 200, 1.0, 30, false)] // with what was spent before, by 90 s
    [InlineData(100, 60, 200, 0.0, 0, false)] // no income known yet: no risk taken
    [InlineData(300, 60, 200, 0.1, 0, true)] // the next purchase is paid at once either way
    [InlineData(240, 60, 200, 0.5, 0, true)] // payable now; after it 20 are missing: 40 s
    public void An_upgrade_may_put_the_next_purchase_off_by_a_minute_at_most(int money, int price, int next, double income, int spent, bool allowed)
    {
        Assert.Equal(allowed, UpgradePlanner.Allows(money, price, next, income, spent));
    }

    [Fact]
    public void With_nothing_left_to_buy_the_bot_opens_the_screen_from_the_hud_buys_the_cheapest_upgrade_and_closes_it()
    {
        using var rig = new BotRig(seed: 2, helpersHired: true, tutorial: false);
        var manager = rig.Scene.SingleInstances.Find<UpgradeManager>()!;
        var screen = rig.Level.UpgradeScreen!;
        var cheapest = manager.upgrades.OrderBy(u => u.currentPrice).First();
        var price = cheapest.currentPrice;

        // Paid in an earlier session: its reward would land in the wallet the test counts.
        rig.Scene.Store.SetInt(KorvelSDK.Managers.SaveManager.SaveKeys.Milestone("AllBought1"), 1);
        rig.Wallet.EarnMoney(price - rig.Wallet.currency);
        var opened = false;

        Assert.True(rig.RunUntil(() => (opened |= screen.IsOpen) && cheapest.currentLevel > 0 && !screen.IsOpen, 5), "the cheapest upgrade should be bought and the screen closed again");
        rig.Run(0.5);

        Assert.Equal(0, rig.Wallet.currency);
        Assert.All(manager.upgrades.Where(u => u != cheapest), u => Assert.Equal(0, u.currentLevel));
        var plan = Assert.Single(rig.Lines("autoplay: Upgrade ("));
        Assert.Contains("everything else is bought", plan, StringComparison.Ordinal);
        Assert.Contains(rig.Lines("autoplay: "), l => l.Contains($"bought the {cheapest.name} upgrade", StringComparison.Ordinal));
        Assert.Equal(0, rig.Bot.Replans);
    }

    /// <summary>
    /// Everything bought and a full wallet, so only the tutorial's step decides: until the tutorial is past its
    /// upgrade steps (waiting to start them or in them) the first upgrade is left for the tutorial to show; after
    /// them the planner buys.
    /// </summary>
    [Theory]
    [InlineData(TutorialSystem.WaterBuyStep, false)]
    [InlineData(TutorialSystem.BlockBuyStep, false)]
    [InlineData(TutorialSystem.HealStep, false)]
    [InlineData(TutorialSystem.UpgradeOpenStep, false)]
    [InlineData(TutorialSystem.UpgradeBuyStep, false)]
    [InlineData(TutorialSystem.UpgradeBuyStep + 1, true)] // the tutorial is over
    public void Until_the_tutorial_is_past_its_upgrade_steps_the_planner_buys_no_upgrade(int step, bool proposes)
    {
        using var rig = new BotRig(seed: 2, helpersHired: true);
        var tutorial = rig.Level.Tutorial!;

        // Past the first frame, where the tutorial reads the store and finds where it stands.
        rig.StepWithoutBot(BotRig.Frame);
        var upgrade = rig.Scene.SingleInstances.Find<UpgradeManager>()!.upgrades[0];
        rig.Wallet.EarnMoney(upgrade.currentPrice * 10);
        tutorial.currentTutorialID = step;

        var world = new BotWorld(rig.Scene, rig.Level);
        world.Refresh();

        var goal = new UpgradePlanner().Propose(world);

        Assert.Equal(proposes, goal != null);
    }

    [Fact]
    public void A_helper_still_for_sale_comes_before_an_upgrade_the_wallet_could_pay_at_once()
    {
        using var rig = new BotRig(seed: 2, tutorial: false);
        var manager = rig.Scene.SingleInstances.Find<UpgradeManager>()!;

        // Enough for any one upgrade but not for a helper, and no income seen yet: the bot saves for the helper.
        rig.Wallet.EarnMoney(150 - rig.Wallet.currency);
        rig.Run(20);

        Assert.All(manager.upgrades, u => Assert.Equal(0, u.currentLevel));
        Assert.Empty(rig.Lines("autoplay: Upgrade ("));
    }
}
