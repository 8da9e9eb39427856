/*
 * Tests what an UpgradeButton shows and when it redraws. The first tests use a private Fixture
 * with one record, a wallet and a hand-built card, where the stored level and the money decide the
 * card's state; the last two use UpgradeRig, since they need real purchases and several cards. A
 * card redraws when its object is activated and when the manager raises whenBuy, and money earned
 * in between does not change it. Tests that alter the state therefore toggle the object or buy
 * something before they read the card again.
 */
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using static Upgrade.upgradeTypes;

namespace Stadium.Game.Tests.Upgrades;

public class UpgradeButtonTests
{
    /// <summary>A manager with one five-level record, a wallet, and a button for the record with its texts, overlay and icon.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(int level, int money)
        {
            Game = new GameScene();
            // The level has to be in the store before Game.Load, as that is when the record takes
            // it over.
            Game.Scene.Store.SetInt(KorvelSDK.Managers.SaveManager.SaveKeys.Upgrade(nameof(HELPERSPEED)), level);
            Wallet = Game.Create("Wallet").AddComponent<PlayerHandler>(w => w.startingMoney = money);
            Manager = Game.Create("Manager").AddComponent<UpgradeManager>(m => m.upgrades = new List<Upgrade>
            {
                new() { name = "Speed", upgradeType = HELPERSPEED, upgradeValues = [1f, 2f, 3f, 4f, 5f], upgradePrices = [100, 200, 300, 400], MaxUpgrade = 5 },
            });
            var go = Game.Create("Card");
            Price = Game.Create("Price", go.Node).AddComponent<UiText>();
            Info = Game.Create("Info", go.Node).AddComponent<UiText>();
            Name = Game.Create("Name", go.Node).AddComponent<UiText>();
            Overlay = Game.Create("Overlay", go.Node);
            Money = Game.Create("Money", go.Node);
            Buy = Game.Create("Buy", go.Node).AddComponent<UiButton>();
            Button = go.AddComponent<UpgradeButton>(b =>
            {
                b._type = HELPERSPEED;
                b.priceTM = Price;
                b.infoTM = Info;
                b.nameTM = Name;
                b.blackOut = Overlay;
                b.moneySprite = Money;
                b.upgradeButton = Buy;
            });
            Game.Load();
            Game.Step();
        }

        public GameScene Game { get; }

        public PlayerHandler Wallet { get; }

        public UpgradeManager Manager { get; }

        public UpgradeButton Button { get; }

        public UiText Price { get; }

        public UiText Info { get; }

        public UiText Name { get; }

        public GameObject Overlay { get; }

        public GameObject Money { get; }

        public UiButton Buy { get; }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The text counts from 1 and the stored level from 0: level 2 reads "Lvl. 3" and costs
    /// upgradePrices[2], 300. At level 4 the wallet no longer matters, so 1000 and 0 give the same
    /// card.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, "Lvl. 1", "100", true)]
    [InlineData(2, 1000, "Lvl. 3", "300", true)]
    [InlineData(3, 1000, "Lvl. 4", "400", true)]
    [InlineData(4, 1000, "MAX", "MAX", false)] // the last level: no money icon, the overlay, no purchase
    [InlineData(4, 0, "MAX", "MAX", false)]
    public void A_button_shows_the_level_and_price_and_MAX_at_the_last_level(int level, int money, string info, string price, bool offered)
    {
        using var f = new Fixture(level, money);

        Assert.Equal(info, f.Info.Text);
        Assert.Equal(price, f.Price.Text);
        Assert.Equal("Speed", f.Name.Text);
        Assert.Equal(offered, f.Buy.Interactable);
        Assert.Equal(offered, f.Money.ActiveSelf);
        Assert.Equal(!offered, f.Overlay.ActiveSelf);
    }

    /// <summary>
    /// At level 2 the price is 300, so 299 is one short and 300 is just enough.
    /// </summary>
    [Theory]
    [InlineData(299, false, "C")]
    [InlineData(300, true, "B")]
    public void A_button_the_player_cannot_pay_is_greyed_and_logs_C_one_he_can_pay_is_live_and_logs_B(int money, bool live, string line)
    {
        using var f = new Fixture(level: 2, money);

        Assert.Equal(live, f.Buy.Interactable);
        Assert.Equal(!live, f.Overlay.ActiveSelf);
        // The money icon stays while the price is merely out of reach; it goes at the last level,
        // where no price is left to show.
        Assert.True(f.Money.ActiveSelf);
        var entries = f.Game.Scene.Log.Entries.Where(e => e.Message is "B" or "C").ToList();
        Assert.NotEmpty(entries);
        // The card may have been drawn more than once by now, so the number of entries is left
        // open and each must carry the same letter.
        Assert.All(entries, e =>
        {
            Assert.Equal(line, e.Message);
            Assert.Equal(LogLevel.Debug, e.Level);
            Assert.Same(f.Button.GameObject, e.Context);
        });
    }

    [Fact]
    public void Money_that_comes_in_while_the_button_is_shown_lifts_the_grey_only_at_its_next_redraw()
    {
        using var f = new Fixture(level: 0, money: 50);
        Assert.False(f.Buy.Interactable);

        // 50 + 50 is exactly the price of 100. Ten frames later the button is still grey, which
        // shows that it does not watch the wallet.
        f.Wallet.EarnMoney(50);
        f.Game.Step(10);
        Assert.False(f.Buy.Interactable);

        f.Button.GameObject.SetActive(false);
        f.Button.GameObject.SetActive(true);
        Assert.True(f.Buy.Interactable);
        Assert.False(f.Overlay.ActiveSelf);
    }

    [Fact]
    public void Each_activation_redraws_then_tells_its_listeners_who_see_the_new_texts()
    {
        using var f = new Fixture(level: 1, money: 1000);
        var seen = new List<string>();
        // Reads the text at the moment of the event, so an event raised before the redraw would
        // record the old "Lvl. 2".
        void Listener() => seen.Add(f.Info.Text);
        f.Button.OnActivationEvent += Listener;
        f.Game.Scene.Store.SetInt(KorvelSDK.Managers.SaveManager.SaveKeys.Upgrade(nameof(HELPERSPEED)), 3);
        // Store and record are moved together, so they agree on level 3 when the button redraws.
        f.Manager.upgrades[0].currentLevel = 3;

        f.Button.GameObject.SetActive(false);
        f.Button.GameObject.SetActive(true);
        // After unsubscribing, the second activation must add nothing, which leaves a single entry
        // in the list.
        f.Button.OnActivationEvent -= Listener;
        f.Button.GameObject.SetActive(false);
        f.Button.GameObject.SetActive(true);

        Assert.Equal(["Lvl. 4"], seen);
    }

    [Fact]
    public void Buying_one_upgrade_redraws_every_button_through_whenBuy_also_those_of_other_upgrades()
    {
        using var rig = new UpgradeRig();
        var front = rig.Manager.upgrades[0];
        var back = rig.Manager.upgrades[1];

        // Enough for the front upgrade and the back one, but not for both.
        rig.SetMoney(front.currentPrice + back.currentPrice - 1);
        rig.OpenScreen();
        var backCard = rig.Card(PLAYERBACKSTACK);
        Assert.True(backCard.upgradeButton!.Interactable);

        rig.Card(PLAYERFRONTSTACK).upgradeButton!.Click();

        Assert.Equal(1, front.currentLevel);
        Assert.Equal("Lvl. 2", rig.Card(PLAYERFRONTSTACK).infoTM!.Text);
        Assert.Equal(front.upgradePrices[1].ToString(), rig.Card(PLAYERFRONTSTACK).priceTM!.Text);
        Assert.False(backCard.upgradeButton.Interactable);
        Assert.True(backCard.blackOut!.ActiveSelf);
    }

    [Fact]
    public void The_last_purchase_turns_the_card_to_MAX_and_its_value_line_to_the_most()
    {
        using var rig = new UpgradeRig();
        var back = rig.Manager.upgrades[1];
        rig.SetMoney(100_000);
        rig.OpenScreen();
        var card = rig.Card(PLAYERBACKSTACK);

        // Starts at 1 because MaxUpgrade counts the levels including level 0: five levels take
        // four purchases. Click returns whether the button accepted it, so a card that greys too
        // early fails at once.
        for (var i = 1; i < back.MaxUpgrade; i++)
        {
            Assert.True(card.upgradeButton!.Click(), $"purchase {i} refused");
        }

        Assert.Equal(("MAX", "MAX"), (card.infoTM!.Text, card.priceTM!.Text));
        Assert.False(card.upgradeButton!.Interactable);
        Assert.False(card.moneySprite!.ActiveSelf);
        Assert.Equal($"{(int)back.upgradeValues[^1]} bags, the most", card.GetComponentInChildren<UpgradeValueLine>()!.text!.Text);
        Assert.False(card.upgradeButton.Click());
        Assert.Equal(back.MaxUpgrade - 1, rig.StoredLevel(PLAYERBACKSTACK));
    }
}
