using Stadium.Engine.Scenes;

namespace Stadium.Tests.Autoplay;

/// <summary>The bot follows the tutorial: the floor steps with the joystick, the upgrade steps by clicking what the hand points at.</summary>
public sealed class TutorialPlannerTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void From_a_fresh_start_the_bot_follows_every_step_to_the_end_and_leaves_no_screen_open(int seed)
    {
        using var rig = new BotRig(seed, fresh: true);
        var tutorial = rig.Level.Tutorial!;
        var steps = new List<int>();

        Assert.True(
            rig.RunUntil(
                () =>
                {
                    if (steps.Count == 0 || steps[^1] != tutorial.currentTutorialID)
                    {
                        steps.Add(tutorial.currentTutorialID);
                    }

                    return tutorial.currentTutorialID > 10;
                },
                maxSeconds: 400),
            $"the tutorial stopped at step {tutorial.currentTutorialID}");
        rig.Run(6);

        Assert.Equal(Enumerable.Range(0, 12), steps);
        Assert.False(tutorial.tutorialActive);
        // The upgrade planner may buy more later; the tutorial's own clicks come first and once.
        Assert.True(Manager(rig).upgrades[0].currentLevel >= 1);
        Assert.Equal(new[] { "autoplay: clicked the upgrade button", "autoplay: clicked the upgrade the hand points at", "autoplay: clicked the upgrade screen's close button" }, rig.Lines("autoplay: click").Take(3));
        Assert.False(rig.Scene.FindFirst<UiController>()!.AnyOpen);
        Assert.False(rig.Scene.Joystick.Locked);

        // The pace of the purchases is kept: the first block at once, the second within three minutes.
        var purchases = rig.Stats.purchases;
        Assert.Equal("Water Stall", purchases[0].name);
        Assert.True(purchases[0].time <= 10, $"the water block at {purchases[0].time:0} s");
        Assert.Equal("Gatorade Stall", purchases[1].name);
        Assert.True(purchases[1].time <= 180, $"the sports-drink block at {purchases[1].time:0} s");
        Assert.Equal(0, rig.Session.Log.ErrorCount);
    }

    /// <summary>The first upgrade bought to its end before the step: the hand, and the bot, go to the next one, once.</summary>
    [Fact]
    public void With_the_first_upgrade_bought_out_the_bot_buys_the_pointed_one_with_one_click()
    {
        using var rig = new BotRig(2);
        var manager = Manager(rig);

        // Past the first frame, where the tutorial finds the stadium bought and waits at the upgrade step.
        rig.StepWithoutBot(BotRig.Frame);
        Assert.Equal((9, false), (rig.Level.Tutorial!.currentTutorialID, rig.Level.Tutorial.tutorialActive));
        using (rig.Scene.MakeCurrent())
        {
            rig.Wallet.EarnMoney(10_000);
            while (manager.upgrades[0].currentLevel < manager.upgrades[0].LastLevel)
            {
                manager.UpgradeItem(0);
            }

            rig.Wallet.currency = 0;
            rig.Wallet.EarnMoney(manager.upgrades[1].currentPrice);
        }

        Assert.True(rig.RunUntil(() => rig.Level.Tutorial!.currentTutorialID > 10, maxSeconds: 30), "the tutorial did not end");
        rig.Run(6);

        Assert.Equal(1, manager.upgrades[1].currentLevel);
        Assert.Single(rig.Lines("autoplay: clicked the upgrade button"));
        Assert.Single(rig.Lines("autoplay: clicked the upgrade the hand points at"));
        Assert.Equal(1, rig.Session.Log.Count("Tutorial step 9 started: Open the upgrade screen"));
        Assert.False(rig.Scene.FindFirst<UiController>()!.AnyOpen);
    }

    [Fact]
    public void With_the_other_tab_in_front_the_bot_first_clicks_the_tab_of_the_pointed_upgrade()
    {
        using var rig = new BotRig(3);
        using (rig.Scene.MakeCurrent())
        {
            rig.Wallet.EarnMoney(Manager(rig).upgrades[0].currentPrice);
            rig.Scene.FindFirst<UpgradeScreen>()!.SelectTab(1);
        }

        Assert.True(rig.RunUntil(() => rig.Level.Tutorial!.currentTutorialID > 10, maxSeconds: 30), "the tutorial did not end");

        Assert.Equal(
            new[] { "autoplay: clicked the upgrade button", "autoplay: clicked the tab of the pointed upgrade", "autoplay: clicked the upgrade the hand points at" },
            rig.Lines("autoplay: click").Take(3));
        Assert.Equal(1, Manager(rig).upgrades[0].currentLevel);
    }

    private static UpgradeManager Manager(BotRig rig) => rig.Scene.FindFirst<UpgradeManager>()!;
}
