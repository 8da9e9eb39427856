/*
 * Plays the upgrade screen, its manager and the upgrade desk through an UpgradeRig, and checks the
 * tabs, labels, price shakes and stored levels that result. Each test builds its own rig and,
 * where it buys, sets the money first. A click goes from a card's button to the manager and the
 * wallet, and the game is then stepped so that the animations move on before the outcome is read.
 * The desk tests call Stackable and Exit by hand in place of physical contact.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.UI;
using Stadium.Game.Level;
using static Upgrade.upgradeTypes;

namespace Stadium.Game.Tests.Upgrades;

public class UpgradeScreenTests
{
    [Fact]
    public void The_screen_opens_on_the_worker_tab_and_its_tab_buttons_bring_either_tab_to_the_front()
    {
        using var rig = new UpgradeRig();
        rig.SetMoney(1_000);
        rig.OpenScreen();
        var panel = rig.Screen.panel!;
        var tabs = rig.Screen.tabButtons;

        Assert.Equal(0, panel.FrontTab);
        Assert.Equal(rig.Screen.tabOnColor, tabs[0].GetComponent<UiImage>()!.Color);
        tabs[1].Click();
        Assert.Equal(1, panel.FrontTab);
        Assert.Equal((rig.Screen.tabOffColor, rig.Screen.tabOnColor), (tabs[0].GetComponent<UiImage>()!.Color, tabs[1].GetComponent<UiImage>()!.Color));

        // A click where a button of the tab behind sits cannot reach it through the tab in front.
        var screen = new Vector2(1280f, 720f);
        var behind = rig.Card(PLAYERFRONTSTACK).upgradeButton!;
        Assert.NotSame(behind, UiHitTest.FindButton(rig.Scene, Centre(rig, behind), screen));

        tabs[0].Click();
        // The point and the screen size are the same as for the miss above, so only the change of
        // tab can explain the hit, and the miss was not down to wrong coordinates.
        Assert.Same(behind, UiHitTest.FindButton(rig.Scene, Centre(rig, behind), screen));
    }

    [Fact]
    public void A_click_on_a_card_buys_and_the_labels_rise_over_the_worker_while_the_panel_steps_aside()
    {
        using var rig = new UpgradeRig();
        rig.SetMoney(500);
        rig.OpenScreen();
        var card = rig.Card(PLAYERFRONTSTACK);
        var anchor = rig.Player.Node.Find("Upgrade Label Anchor")!;

        Assert.True(card.upgradeButton!.Click());
        rig.Game.StepSecondsRounded(0.2);

        // At 0.2 s the label is up and the panel hidden; the 2.2 s stepped later bring the total
        // to 2.4 s, by which time both are back as they were.
        Assert.Equal(1, rig.StoredLevel(PLAYERFRONTSTACK));
        Assert.False(rig.Screen.panel!.GameObject.ActiveSelf);
        var label = Assert.Single(anchor.Children);
        Assert.Equal(card.GetComponent<UpgradeAnimator>()!.upgradeName, label.GameObject.GetComponent<WorldText>()!.Text);
        Assert.True(rig.Screen.IsOpen);

        rig.Game.StepSecondsRounded(2.2);
        Assert.Empty(anchor.Children);
        Assert.True(rig.Screen.panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_click_the_wallet_refuses_shakes_the_cards_price_under_the_screen_and_plays_no_labels()
    {
        using var rig = new UpgradeRig();
        var front = rig.Manager.upgrades[0];
        // Exactly the price, so the button is drawn as affordable; taking 1 afterwards leaves the
        // wallet one short.
        rig.SetMoney(front.currentPrice);
        rig.OpenScreen();
        var anchor = rig.Player.Node.Find("Upgrade Label Anchor")!;

        // Spent elsewhere since the button was drawn.
        rig.Wallet.TryGetMoney(1);
        rig.Card(PLAYERFRONTSTACK).upgradeButton!.Click();
        rig.Game.StepSecondsRounded(0.3);

        Assert.Empty(anchor.Children);
        Assert.True(rig.Screen.panel!.GameObject.ActiveSelf);
        // The screen dims the money display: the price the player clicked shakes, the money stays put.
        var price = rig.Card(PLAYERFRONTSTACK).upgradeButton!.GetComponent<PriceShake>()!;
        Assert.True(rig.Scene.Tweens.IsTweening(price.Node), "the refused card's price does not shake");
        Assert.False(rig.Scene.Tweens.IsTweening(rig.Scene.FindFirst<MoneyHolderShake>()!.Node), "the dimmed money display shakes");
        Assert.Equal(0, rig.StoredLevel(PLAYERFRONTSTACK));
    }

    [Fact]
    public void A_purchase_refused_with_the_screen_closed_shakes_the_money()
    {
        using var rig = new UpgradeRig();
        rig.SetMoney(0);

        rig.Manager.UpgradeItem((int)PLAYERFRONTSTACK);
        rig.Game.StepSecondsRounded(0.1);

        Assert.True(rig.Scene.Tweens.IsTweening(rig.Scene.FindFirst<MoneyHolderShake>()!.Node));
    }

    [Fact]
    public void A_refused_click_right_after_a_purchase_in_the_same_frame_plays_no_second_label()
    {
        using var rig = new UpgradeRig();
        var front = rig.Manager.upgrades[0];
        // Enough for the first level and one short of the second: with prices of 100 and 200 the
        // wallet would hold 299, and 199 would be left after the first click.
        rig.SetMoney(front.upgradePrices[0] + front.upgradePrices[1] - 1);
        rig.OpenScreen();
        var button = rig.Card(PLAYERFRONTSTACK).upgradeButton!;
        var anchor = rig.Player.Node.Find("Upgrade Label Anchor")!;

        button.Click();

        // Greyed only at the next redraw: a second click in the same frame reaches the manager, which refuses it.
        button.Interactable = true;
        button.Click();
        rig.Game.StepSecondsRounded(0.2);

        Assert.Equal(1, rig.StoredLevel(PLAYERFRONTSTACK));
        Assert.Single(anchor.Children);
    }

    [Fact]
    public void A_screen_closed_while_its_labels_play_opens_again_with_its_buttons_redrawn()
    {
        using var rig = new UpgradeRig();
        rig.SetMoney(100_000);
        rig.OpenScreen();
        rig.Card(PLAYERBACKSTACK).upgradeButton!.Click();
        rig.Game.StepSecondsRounded(0.5);
        // Half a second in, the labels still play and the panel is hidden, so the screen closes in
        // the middle of the animation; the 3 s step then outlasts the rest of it.
        rig.Controller.CloseTopPopUp();
        rig.Game.StepSecondsRounded(3);

        // Bought behind the screen's back: the next opening must show it.
        rig.Manager.UpgradeItem(1);
        rig.OpenScreen();

        Assert.True(rig.Screen.panel!.GameObject.ActiveInHierarchy);
        // Two purchases, the click and the direct call, read as level 3 because the card counts
        // from 1.
        Assert.Equal("Lvl. 3", rig.Card(PLAYERBACKSTACK).infoTM!.Text);
    }

    [Fact]
    public void The_desk_opens_the_screen_for_a_worker_who_stops_on_it_not_for_one_who_walks_across()
    {
        using var rig = new UpgradeRig();
        var movement = rig.Player.GetComponent<Movement>()!;

        movement.targetMagnitude = 1f;
        rig.Desk.Stackable(rig.Player);
        Assert.False(rig.Screen.IsOpen);

        // The helper's contact is tried with the player walking and again with him standing still.
        // In the second try the player's movement would allow the opening, so the refusal rests on
        // who touched the desk.
        rig.Desk.Stackable(rig.Helpers!.Storage.GameObject);
        movement.targetMagnitude = 0f;
        rig.Desk.Stackable(rig.Helpers.Storage.GameObject);
        Assert.False(rig.Screen.IsOpen);

        rig.Desk.Stackable(rig.Player);
        Assert.True(rig.Screen.IsOpen);
        Assert.True(rig.Desk.OpenedHere);
    }

    [Theory]
    [InlineData("push")] // the stick is locked, but a push means he walks off
    [InlineData("leave")]
    public void Walking_off_the_desk_closes_the_screen_it_opened(string how)
    {
        using var rig = new UpgradeRig();
        rig.Desk.Stackable(rig.Player);
        // A step without a push or an exit must leave the screen open, otherwise the closing
        // checked below would prove nothing.
        rig.Step();
        Assert.True(rig.Screen.IsOpen);

        if (how == "push")
        {
            rig.Scene.Joystick.Set(0f, -1f);
        }
        else
        {
            rig.Desk.Exit(rig.Player);
        }

        rig.Step();
        Assert.False(rig.Screen.IsOpen);
        Assert.False(rig.Scene.Joystick.Locked);
    }

    [Fact]
    public void A_screen_closed_with_Esc_on_the_desk_stays_closed_until_the_worker_comes_back()
    {
        using var rig = new UpgradeRig();
        rig.Desk.Stackable(rig.Player);
        rig.Controller.CloseTopPopUp();

        // Repeated contacts without an Exit between them count as one stay, so none of the twenty
        // may reopen the screen; the Exit below ends the stay.
        for (var i = 0; i < 20; i++)
        {
            rig.Desk.Stackable(rig.Player);
        }

        Assert.False(rig.Screen.IsOpen);
        rig.Desk.Exit(rig.Player);
        rig.Desk.Stackable(rig.Player);
        Assert.True(rig.Screen.IsOpen);
    }

    [Fact]
    public void A_screen_opened_from_the_hud_is_not_the_desks_to_close()
    {
        using var rig = new UpgradeRig();
        rig.OpenScreen();

        // The desk finds the screen already open and must not take it as its own. The push and the
        // exit that follow are the two things that close a screen the desk did open.
        rig.Desk.Stackable(rig.Player);
        rig.Scene.Joystick.Set(1f, 0f);
        rig.Step();
        rig.Desk.Exit(rig.Player);

        Assert.True(rig.Screen.IsOpen);
    }

    [Fact]
    public void The_desk_stands_at_its_place_near_the_start_with_its_trigger_on_the_spot_in_front()
    {
        using var rig = new UpgradeRig();
        var spot = StadiumLayout.UpgradeDesk;

        Assert.True(spot.Contains(rig.Desk.Node.Position));
        var volume = rig.Desk.GetComponent<Stadium.Engine.Physics.TriggerVolume>()!;
        // The layout's size is flat, so its Y is compared with the volume's Z, the depth along the
        // ground.
        Assert.Equal(new Vector2(spot.Size.X, spot.Size.Y), new Vector2(volume.Size.X, volume.Size.Z));
        var counter = rig.Scene.FindObject("Upgrade Desk")!;
        Assert.Equal(StadiumLayout.UpgradeDeskCounter, counter.Node.Position);
        Assert.False(rig.Scene.Navigation.Grid!.IsWalkable(StadiumLayout.UpgradeDeskCounter));
        Assert.True(rig.Scene.Navigation.Grid.IsWalkable(spot.Center));
    }

    /// <summary>
    /// Walks up from the button and puts each UiRect at the head of the list, so the outermost
    /// comes first: each one is laid out inside the placement of the one before it. Nodes without a
    /// UiRect are skipped.
    /// </summary>
    private static Vector2 Centre(UpgradeRig rig, UiButton button)
    {
        // Lays the path from the canvas down to the button, as the hit test does.
        var chain = new List<UiRect>();
        for (var n = button.Node; n != null; n = n.Parent)
        {
            if (n.GameObject.GetComponent<UiRect>() is { } r)
            {
                chain.Insert(0, r);
            }
        }

        // The size must equal the one the test hands to the hit test, or the point and the buttons
        // would be laid out on different screens.
        var placement = rig.Screen.Canvas!.PlacementFor(1280f, 720f);
        foreach (var r in chain)
        {
            placement = r.Layout(placement);
        }

        return placement.Rect.Center;
    }
}
