/*
 * Tests the upgrade panels in a small scene of their own instead of the full UpgradeRig. Fixture
 * stores the two stack levels, builds wallet, controller and pop-up, then loads and steps the
 * scene once. A test opens the pop-up through the controller and reads the panels' texts, flags,
 * listeners and the wallet's balance. The last test needs no Fixture, since it works on a
 * different panel type that arranges tabs.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Haptics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;

namespace Stadium.Game.Tests.Ui;

public class UpgradePanelTests
{
    /// <summary>The stack-level pop-up with its two panels, a wallet and the switchboard, closed at start.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(int frontLevel, int backLevel, int money = 1000)
        {
            Game = new GameScene();
            // Both levels go into the store before the load, so no component can start with an
            // older value.
            Game.Scene.Store.SetInt(SavedProgress.FrontStackLevel, frontLevel);
            Game.Scene.Store.SetInt(SavedProgress.BackStackLevel, backLevel);
            Wallet = Game.Create("Wallet").AddComponent<PlayerHandler>(w => w.startingMoney = money);
            Controller = Game.Create("UiController").AddComponent<UiController>();
            var go = Game.Create("Upgrades Pop-up");
            go.AddComponent<UiCanvas>(c => c.Enabled = false);
            Front = Panel(go, "Front");
            Back = Panel(go, "Back");
            PopUp = go.AddComponent<UpgradesPopUp>(p =>
            {
                p.closeButton = Game.Create("Close", go.Node).AddComponent<UiButton>();
                p.frontStackPanel = Front;
                p.backStackPanel = Back;
            });
            // Loading waits until the panels and buttons are wired, and the one step puts the
            // first frame behind every test that uses the fixture.
            Game.Load();
            Game.Step();
        }

        public GameScene Game { get; }

        public PlayerHandler Wallet { get; }

        public UiController Controller { get; }

        /// <summary>
        /// The global prefix is needed because inside this namespace a plain Ui would resolve to
        /// Stadium.Game.Tests.Ui.
        /// </summary>
        public global::Ui.UpgradePanel Front { get; }

        public global::Ui.UpgradePanel Back { get; }

        public UpgradesPopUp PopUp { get; }

        public void Dispose() => Game.Dispose();

        /// <summary>
        /// Builds one panel with its own button, labels and two marker objects under the given
        /// parent, so front and back share no widgets.
        /// </summary>
        private global::Ui.UpgradePanel Panel(GameObject parent, string name)
        {
            var go = Game.Create(name, parent.Node);
            UiText Text(string n) => Game.Create(n, go.Node).AddComponent<UiText>();
            return go.AddComponent<global::Ui.UpgradePanel>(p =>
            {
                p.upgradeButton = Game.Create("Buy", go.Node).AddComponent<UiButton>();
                p.notMaxObject = Game.Create("Not Max", go.Node);
                p.maxObject = Game.Create("Max", go.Node);
                p.upgradeCostText = Text("Cost");
                p.currentValueText = Text("Current");
                p.currentValueText2 = Text("Current 2");
                p.nextValueText = Text("Next");
            });
        }
    }

    /// <summary>
    /// In these rows the value is the level plus 2 and the cost is 100 times the level plus 1:
    /// level 3 shows 5, then 6, for 400. Level 4 is the last, so the next value reads "0", the cost
    /// "MAX" and the button is disabled.
    /// </summary>
    [Theory]
    [InlineData(0, "2", "3", "100", false)]
    [InlineData(3, "5", "6", "400", false)]
    [InlineData(4, "6", "0", "MAX", true)]
    [InlineData(9, "6", "0", "MAX", true)] // a stored level past the table reads as its last
    public void A_front_panel_shows_the_tables_values_for_the_stored_level(int level, string current, string next, string cost, bool max)
    {
        using var f = new Fixture(level, 0);

        f.Controller.openUpgradesPopup!();

        var p = f.Front;
        Assert.Equal((current, current, next, cost), (p.currentValueText!.Text, p.currentValueText2!.Text, p.nextValueText!.Text, p.upgradeCostText!.Text));
        Assert.Equal((max, !max), (p.maxObject!.ActiveSelf, p.notMaxObject!.ActiveSelf));
        Assert.Equal(!max, p.upgradeButton!.Enabled);
    }

    [Fact]
    public void A_back_panel_at_level_2_is_at_its_last_level()
    {
        using var f = new Fixture(0, 2);

        f.Controller.openUpgradesPopup!();

        Assert.Equal(("MAX", "3"), (f.Back.upgradeCostText!.Text, f.Back.currentValueText!.Text));
        // Click returns false at the last level, so a purchase cannot be started from there.
        Assert.False(f.Back.upgradeButton!.Click());
    }

    [Fact]
    public void Each_opening_pulses_once_per_panel_and_leaves_each_purchase_button_exactly_two_listeners()
    {
        using var f = new Fixture(1, 0);
        var before = f.Game.Scene.Haptics.Played.Count;

        // The pop-up is not closed between the rounds. Pulses add up, 2 and then 4 for two panels,
        // while the listeners must stay at two instead of growing to four.
        for (var opening = 1; opening <= 2; opening++)
        {
            f.Controller.openUpgradesPopup!();
            Assert.Equal(2 * opening, f.Game.Scene.Haptics.Played.Count(k => k == HapticKind.Light) - before);
            Assert.Equal(2, f.Front.upgradeButton!.OnClick.Count);
            Assert.Equal(2, f.Back.upgradeButton!.OnClick.Count);
        }
    }

    [Fact]
    public void A_panels_click_runs_the_tap_then_takes_the_price_and_raises_no_level_which_is_why_the_stadium_has_none()
    {
        using var f = new Fixture(1, 0, money: 250);
        f.Controller.openUpgradesPopup!();

        // At level 1 the price is 200, so 250 drops to 50 and the stored level stays 1. The next
        // click asks for 200 again, which 50 cannot cover.
        f.Front.upgradeButton!.Click();

        Assert.Equal(50, f.Wallet.currency);
        Assert.Equal(1, SavedProgressLevel(f.Game.Scene));

        // Too little money now: the wallet refuses and nothing is taken.
        f.Front.upgradeButton.Click();
        Assert.Equal(50, f.Wallet.currency);
    }

    [Fact]
    public void OpenTab_moves_the_tab_to_place_2_and_activation_tells_the_panels_listeners()
    {
        using var game = new GameScene();
        var panel = game.Create("Panel").AddComponent<Brightmere.UpgradePanel>();
        var tabs = new List<GameObject>();
        for (var i = 0; i < 5; i++)
        {
            tabs.Add(game.Create("Tab " + i, panel.Node));
        }

        // The list order differs from the child order on purpose: index 0 is "Tab 4", the fifth
        // child. OpenTab(0) must therefore move that tab from sibling place 4 to 2, which shows
        // that the index refers to this list.
        panel.tabs = new List<GameObject> { tabs[4], tabs[0] };
        var opened = 0;
        panel.OnPanelOpened.Add(() => opened++);
        game.Load();

        panel.OpenTab(0);
        Assert.Equal(2, tabs[4].Node.SiblingIndex);
        Assert.Equal(-1, panel.panelCached);
        Assert.Equal(1, opened);
        // Switching the object off and on again raises the count from 1 to 2, so the listeners
        // hear of a repeated activation too.
        panel.GameObject.SetActive(false);
        panel.GameObject.SetActive(true);
        Assert.Equal(2, opened);
    }

    private static int SavedProgressLevel(Scene scene) => scene.Store.GetInt(SavedProgress.FrontStackLevel, 0);
}
