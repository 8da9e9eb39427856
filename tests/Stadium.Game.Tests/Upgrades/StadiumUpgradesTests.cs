/*
 * Runs the upgrades inside the full stadium, built without its crowd. One test clicks through the
 * whole interface and matches each charge to one raised level, one shows that carrying capacity
 * comes from the upgrade records, and one checks what exists and is closed at the start. Each test
 * loads the scene and steps it before using the UiController, because pop-ups join it in the first
 * frame.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Scenes;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;
using Stadium.Game.Level;
using Stadium.Game.Tests.Ui;

namespace Stadium.Game.Tests.Upgrades;

/// <summary>The upgrades in the whole stadium as the game builds it.</summary>
public class StadiumUpgradesTests
{
    [Fact]
    public void Every_control_of_the_stadiums_interface_that_takes_money_raises_one_upgrade_by_one_level_for_its_price()
    {
        using var scene = new Scene();
        StadiumLevel.Build(scene, new Tuning(), withCrowd: false);
        scene.Load();
        scene.StepFrames(1);
        var wallet = scene.FindFirst<PlayerHandler>()!;
        var manager = scene.SingleInstances.Find<UpgradeManager>()!;
        var controller = scene.FindFirst<UiController>()!;
        // The balance has to outlast both worker upgrades, since the final count expects them
        // bought out.
        wallet.EarnMoney(1_000_000);

        // Nothing sells from the stack tables: that pop-up would charge and raise nothing.
        Assert.Null(controller.openUpgradesPopup);
        Assert.Empty(All<UpgradesPopUp>(scene));
        Assert.Empty(All<global::Ui.UpgradePanel>(scene));

        // Counts the clicks that cost money. A record with N levels sells N - 1 of them, because
        // level 0 is owned from the start.
        var charged = 0;
        // A button is clicked once a round, so a card gains at most one level per round from its
        // own button. Eight rounds buy out a record of up to nine levels; a longer one needs more
        // rounds.
        for (var round = 0; round < 8; round++)
        {
            foreach (var button in All<UiButton>(scene))
            {
                // A click may close a pop-up, so they are all opened again before the next one.
                OpenEveryPopUp(controller);
                var money = wallet.currency;
                var levels = Levels(manager);
                // Prices are copied before the click because a purchase moves the record on to its
                // next price.
                var prices = manager.upgrades.Select(u => u.currentPrice).ToArray();
                button.Click();
                var paid = money - wallet.currency;
                if (paid == 0)
                {
                    // A click that costs nothing must not raise anything either.
                    Assert.Equal(levels, Levels(manager));
                    continue;
                }

                charged++;
                // Holds the indexes whose level changed: going from 0, 0, 0, 0 to 0, 1, 0, 0 gives
                // just 1, and the sum paid must then equal the old price at index 1.
                var rose = Enumerable.Range(0, levels.Length).Where(i => Levels(manager)[i] != levels[i]).ToList();
                Assert.True(rose.Count == 1, $"{Path(button)} took {paid} and raised {rose.Count} upgrades");
                Assert.Equal(levels[rose[0]] + 1, Levels(manager)[rose[0]]);
                Assert.Equal(prices[rose[0]], paid);
            }
        }

        // The two worker upgrades were bought out; the helper ones stay masked with no helper in this stadium.
        Assert.Equal(manager.upgrades[0].MaxUpgrade - 1 + manager.upgrades[1].MaxUpgrade - 1, charged);
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    [Fact]
    public void What_the_worker_carries_comes_from_the_records_whatever_the_stack_level_tables_and_their_saved_levels_say()
    {
        var store = new KeyValueStore();
        // The older stack levels go into the store before the scene exists, so they are there to
        // be read while it loads.
        store.SetInt(SavedProgress.FrontStackLevel, 4);
        store.SetInt(SavedProgress.BackStackLevel, 2);
        using var scene = new Scene(new SceneServices { Store = store });
        var level = StadiumLevel.Build(scene, new Tuning(), withCrowd: false);
        scene.Load();
        scene.StepFrames(1);
        var stack = level.Player.GetComponent<PlayerStack>()!;
        var manager = scene.SingleInstances.Find<UpgradeManager>()!;

        Assert.Equal(((int)manager.upgrades[0].upgradeValues[0], (int)manager.upgrades[1].upgradeValues[0]), (stack.frontCapacity, stack.backCapacity));
        // Keeps the check above meaningful: if the table gave the same capacity at level 4, the
        // two sources could not be told apart.
        Assert.NotEqual(Constants.FrontStackLevels[4], stack.frontCapacity);

        scene.FindFirst<PlayerHandler>()!.EarnMoney(1_000);
        manager.UpgradeItem(0);
        Assert.Equal((int)manager.upgrades[0].upgradeValues[1], stack.frontCapacity);
        // Buying through the manager leaves the older key as it was.
        Assert.Equal(4, store.GetInt(SavedProgress.FrontStackLevel));

        // What the screen says he carries is what he carries.
        scene.FindFirst<UiController>()!.openUpgradeScreen!();
        scene.StepFrames(1);
        var line = All<UpgradeValueLine>(scene).Single(l => l.type == Upgrade.upgradeTypes.PLAYERFRONTSTACK);
        Assert.StartsWith(stack.frontCapacity + " \u2192 ", line.text!.Text);
    }

    [Fact]
    public void The_stadium_builds_one_upgrade_manager_screen_desk_and_settings_and_helpers_pop_ups_all_closed_at_start()
    {
        using var scene = new Scene();
        StadiumLevel.Build(scene, new Tuning(), withCrowd: false);
        scene.Load();
        scene.StepFrames(2);

        Assert.Single(All<UpgradeManager>(scene));
        Assert.Single(All<UpgradeDesk>(scene));
        Assert.Equal(4, All<UpgradeButton>(scene).Count);
        var popUps = All<PopUp>(scene);
        // Sorted by type name, so the check does not depend on the order in which the scene is
        // searched.
        Assert.Equal(new[] { "HelpersPopUp", "MilestonesPopUp", "SettingsPopUp", "UpgradeScreen" }, popUps.Select(p => p.GetType().Name).OrderBy(n => n));
        Assert.All(popUps, p => Assert.False(p.IsOpen));
        Assert.False(scene.Joystick.Locked);
        var controller = scene.FindFirst<UiController>()!;
        Assert.NotNull(controller.openSettingsPopup);
        Assert.NotNull(controller.openHelpersPopup);
        Assert.NotNull(controller.openUpgradeScreen);
    }

    private static void OpenEveryPopUp(UiController controller)
    {
        foreach (var open in new[] { controller.openUpgradeScreen, controller.openSettingsPopup, controller.openHelpersPopup })
        {
            // An opener that is not set is skipped.
            open?.Invoke();
        }
    }

    private static int[] Levels(UpgradeManager manager) => manager.upgrades.Select(u => u.currentLevel).ToArray();

    /// <summary>
    /// Names a button in the failure message. Walking up from the node and inserting at the front
    /// puts the root first, as in Root/Panel/Button.
    /// </summary>
    private static string Path(Component c)
    {
        var parts = new List<string>();
        for (var n = c.Node; n != null; n = n.Parent)
        {
            parts.Insert(0, n.GameObject.Name);
        }

        return string.Join("/", parts);
    }

    /// <summary>
    /// Inactive objects are included, so buttons inside closed pop-ups are found as well.
    /// </summary>
    private static List<T> All<T>(Scene scene)
        where T : class => scene.AllIncludingInactive<T>();
}
