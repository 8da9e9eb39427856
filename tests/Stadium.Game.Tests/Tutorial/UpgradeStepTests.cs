/*
 * Plays the two upgrade steps, 9 and 10, against the whole stadium with its real wallet, upgrade
 * screen and log. Each test loads a save, usually the one WaitingAt9 makes, sets the wallet to an
 * exact sum, steps some frames and then reads the tutorial's state and the hands on show. The
 * frames must come between a change and its check, because the helpers only read what the scene
 * has already done. Clicks go through the button a hand points at, so a hand on the wrong button
 * fails the test.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;
using Stadium.Game.Tests.Progression;

namespace Stadium.Game.Tests.Tutorial;

/// <summary>
/// The two upgrade steps in the stadium: the money display starts the first once the upgrade the tutorial points at
/// can be bought, a hand points at the upgrade button and then at that upgrade, and the purchase ends the tutorial.
/// </summary>
public class UpgradeStepTests
{
    /// <summary>
    /// Counted in the log to tell one start from several or none, which the final state alone would
    /// not show.
    /// </summary>
    private const string Started9 = "Tutorial step 9 started: Open the upgrade screen";

    [Fact]
    public void With_the_upgrades_untouched_the_hand_leads_to_the_screen_and_to_the_first_upgrade()
    {
        using var rig = new StadiumRig(WaitingAt9());
        var hud = rig.Scene.FindFirst<CanvasManager>()!;
        var manager = rig.Scene.FindFirst<UpgradeManager>()!;
        // One short of the price must leave the step waiting through 30 frames; the exact price
        // below starts it in a single frame.
        SetMoney(rig, manager.upgrades[0].currentPrice - 1);
        rig.Step(30);
        Assert.Empty(Hands(rig));
        Assert.Equal((9, false), State(rig));

        SetMoney(rig, manager.upgrades[0].currentPrice);
        rig.Step();
        Assert.Equal((9, true), State(rig));
        Assert.Same(hud.upgradesButton, Assert.Single(Hands(rig)).target);

        Assert.True(hud.upgradesButton!.Click());
        rig.Step(2);
        Assert.Equal((10, true), State(rig));
        var card = Assert.Single(Hands(rig));
        Assert.Same(BuyButton(rig, Upgrade.upgradeTypes.PLAYERFRONTSTACK), card.target);

        Assert.True(card.target!.Click());
        rig.Step(2);
        Assert.Equal((11, false), State(rig));
        // The level went from 0 to 1, so the click really bought the upgrade and did not merely
        // end the step.
        Assert.Equal(1, manager.upgrades[0].currentLevel);
        Assert.Empty(Hands(rig));
    }

    /// <summary>
    /// Upgrades bought before step 9 came round: the step waits until the upgrade it points at can be paid, starts
    /// once, and the pointed upgrade is then bought at the first click, so nothing goes round again.
    /// </summary>
    [Theory]
    [InlineData(1, 0, Upgrade.upgradeTypes.PLAYERFRONTSTACK)] // the first one's next level costs more than its first did
    [InlineData(3, 1, Upgrade.upgradeTypes.PLAYERFRONTSTACK)]
    [InlineData(8, 0, Upgrade.upgradeTypes.PLAYERBACKSTACK)] // the first one is at its last level: the next one is pointed at
    public void Upgrades_bought_out_of_order_start_the_step_once_when_the_pointed_one_can_be_paid(int front, int back, Upgrade.upgradeTypes pointed)
    {
        // The levels go into the store before the rig is built on it, so the stadium starts with
        // them already bought.
        var store = WaitingAt9();
        store.SetInt(SaveKeys.Upgrade(nameof(Upgrade.upgradeTypes.PLAYERFRONTSTACK)), front);
        store.SetInt(SaveKeys.Upgrade(nameof(Upgrade.upgradeTypes.PLAYERBACKSTACK)), back);
        using var rig = new StadiumRig(store);
        var hud = rig.Scene.FindFirst<CanvasManager>()!;
        var manager = rig.Scene.FindFirst<UpgradeManager>()!;
        var upgrade = manager.ReturnUpgr(pointed)!;
        var price = upgrade.currentPrice;
        // Checks the rows themselves: the awaited price must exceed what the front stack's first
        // level cost, or the front stack must be full. Otherwise a start judged by that first
        // price would pass unnoticed.
        Assert.True(price > manager.upgrades[0].upgradePrices[0] || front == rig.Tuning.Upgrades.FrontStackLevels);

        SetMoney(rig, price - 1);
        rig.Step(60);
        Assert.Equal((9, false), State(rig));

        SetMoney(rig, price);
        rig.Step(60);
        Assert.Equal((9, true), State(rig));
        Assert.True(hud.upgradesButton!.Click());
        rig.Step(2);
        var card = Assert.Single(Hands(rig));
        Assert.Same(BuyButton(rig, pointed), card.target);
        // Read before the click, so that the check below proves exactly one level was gained.
        var level = upgrade.currentLevel;
        Assert.True(card.target!.Click());
        // A long run after the purchase gives a second start time to appear in the count of log
        // lines.
        rig.Step(120);

        Assert.Equal(level + 1, upgrade.currentLevel);
        Assert.Equal((11, false), State(rig));
        Assert.Equal(1, rig.Scene.Log.Count(Started9));
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void With_every_upgrade_bought_the_upgrade_steps_never_start_and_are_passed_over()
    {
        var store = WaitingAt9();
        foreach (var type in Enum.GetValues<Upgrade.upgradeTypes>())
        {
            store.SetInt(SaveKeys.Upgrade(type.ToString()), 10);
        }

        using var rig = new StadiumRig(store);
        // With an empty wallet no purchase can move the tutorial on, so reaching 11 has to come
        // from the two skips logged below.
        SetMoney(rig, 0);
        rig.Step(60);

        Assert.Equal((11, false), State(rig));
        Assert.Equal(0, rig.Scene.Log.Count(Started9));
        Assert.Equal(1, rig.Scene.Log.Count("Tutorial step 9 skipped: no upgrade is on sale"));
        Assert.Equal(1, rig.Scene.Log.Count("Tutorial step 10 skipped: no upgrade is on sale"));
        Assert.Empty(Hands(rig));
    }

    [Fact]
    public void The_hand_on_the_hud_waits_under_an_open_screen_and_comes_back_when_it_closes_before_the_purchase()
    {
        using var rig = new StadiumRig(WaitingAt9());
        var hud = rig.Scene.FindFirst<CanvasManager>()!;
        var screen = rig.Scene.FindFirst<UpgradeScreen>()!;
        SetMoney(rig, 1000);
        rig.Step();
        hud.upgradesButton!.Click();
        rig.Step(2);
        Assert.Equal((10, true), State(rig));
        Assert.NotSame(hud.upgradesButton, Assert.Single(Hands(rig)).target);

        screen.Close();
        rig.Step(2);
        // Closing the screen does not take the tutorial back to step 9; only the hand returns to
        // the HUD's button.
        Assert.Equal((10, true), State(rig));
        Assert.Same(hud.upgradesButton, Assert.Single(Hands(rig)).target);
    }

    /// <summary>The last step ends with a word of what comes next, for a few seconds, and only when it is played.</summary>
    [Fact]
    public void Buying_the_tutorials_upgrade_shows_the_farewell_for_a_few_seconds_and_a_restart_never_shows_it()
    {
        using var rig = new StadiumRig(WaitingAt9());
        var hud = rig.Scene.FindFirst<CanvasManager>()!;
        var farewell = hud.GetComponent<TutorialFarewell>()!;
        SetMoney(rig, 1000);
        rig.Step();
        hud.upgradesButton!.Click();
        rig.Step(2);
        Assert.False(farewell.Showing);

        Assert.Single(Hands(rig)).target!.Click();
        rig.Step(2);
        Assert.Equal((11, false), State(rig));
        Assert.True(farewell.banner!.ActiveInHierarchy);
        var texts = new List<UiText>();
        farewell.banner.GetComponentsInChildren(texts);
        Assert.Equal(new[] { TutorialFarewell.Title, TutorialFarewell.Line }, texts.Select(t => t.Text));

        // Counts 60 frames to a second. With showSeconds at 4, say, this steps 230 frames, 232
        // with the two above, and the banner still shows; 20 more make 252, past the 240 it lasts.
        rig.Step((int)(farewell.showSeconds * 60f) - 10);
        Assert.True(farewell.Showing);
        rig.Step(20);
        Assert.False(farewell.Showing);

        using var again = rig.Restart();
        again.Step(30);
        Assert.False(again.Scene.FindFirst<CanvasManager>()!.GetComponent<TutorialFarewell>()!.Showing);
    }

    private static KeyValueStore WaitingAt9()
    {
        var store = new KeyValueStore();
        // Two blocks, as many as the walkthrough buys before it reaches step 9.
        foreach (var key in Stadium.Game.Level.StadiumLevel.BlockKeys().Take(2))
        {
            store.SetInt(key, 1);
        }

        store.SetInt(SaveKeys.CurrentTutorial, 9);
        store.SetInt(SaveKeys.TutorialActive, 0);
        return store;
    }

    private static (int, bool) State(StadiumRig rig) => (rig.Level.Tutorial!.currentTutorialID, rig.Level.Tutorial.tutorialActive);

    /// <summary>
    /// Zeroes the wallet first because earning adds to what is there; the checks at one below a
    /// price need the exact sum.
    /// </summary>
    private static void SetMoney(StadiumRig rig, int amount)
    {
        rig.Wallet.currency = 0;
        rig.Wallet.EarnMoney(amount);
    }

    /// <summary>
    /// Keeps only shown markers with a button as target, which leaves out the way and arrow to the
    /// desk during step 9. It steps no frame itself, so callers step first.
    /// </summary>
    private static List<TutorialMarker> Hands(StadiumRig rig)
    {
        var marks = new List<TutorialMarker>();
        rig.Scene.FindAll(marks);
        return marks.Where(m => m.IsShown && m.target != null).ToList();
    }

    /// <summary>
    /// Looks under inactive objects too, so a card is found whether or not its screen is open.
    /// Single throws unless exactly one card has the type.
    /// </summary>
    private static UiButton BuyButton(StadiumRig rig, Upgrade.upgradeTypes type)
    {
        var cards = new List<UpgradeButton>();
        foreach (var root in rig.Scene.Roots)
        {
            root.GetComponentsInChildren(cards, includeInactive: true);
        }

        return cards.Single(c => c._type == type).upgradeButton!;
    }
}
