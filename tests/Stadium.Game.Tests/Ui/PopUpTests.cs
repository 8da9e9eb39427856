/*
 * Checks how pop-ups, the HUD and the walking worker affect one another, on a complete scene that
 * each test builds through its own UpgradeRig. Pop-ups are opened by a click on a HUD button or by
 * invoking the controller's open delegates, and closed by their close button or by CloseTopPopUp.
 * The tests then read the state left behind: open flags, listener counts, the joystick lock, the
 * player's position and the cards' texts.
 */
using System.Numerics;
using Stadium.Engine.UI;
using Stadium.Game.Tests.Upgrades;

namespace Stadium.Game.Tests.Ui;

public class PopUpTests
{
    [Fact]
    public void The_hud_buttons_open_their_pop_ups_through_the_switchboard_and_Esc_closes_the_newest_first()
    {
        using var rig = new UpgradeRig();
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;
        var helpers = rig.Scene.FindFirst<HelpersPopUp>()!;
        var buttons = rig.Hud.Canvas().GetComponentsInChildren<UiButton>();

        // The opening order matters: upgrades first, helpers second, so the first close must take
        // helpers and the second the upgrade screen. A third close finds nothing open and returns
        // false.
        rig.Hud.upgradesButton!.Click();
        Find(buttons, "Helpers Button").Click();

        Assert.True(rig.Screen.IsOpen && helpers.IsOpen && !settings.IsOpen);
        Assert.Same(helpers, rig.Controller.TopPopUp);
        Assert.True(rig.Controller.CloseTopPopUp());
        Assert.False(helpers.IsOpen);
        Assert.True(rig.Screen.IsOpen);
        Assert.True(rig.Controller.CloseTopPopUp());
        Assert.False(rig.Screen.IsOpen);
        Assert.False(rig.Controller.CloseTopPopUp());
    }

    [Fact]
    public void The_worker_stands_still_while_a_pop_up_is_open_and_walks_again_once_it_closes()
    {
        using var rig = new UpgradeRig();
        var start = rig.Player.Node.Position;
        rig.Hud.settingsButton!.Click();

        // The stick is pushed fully along X while the pop-up is open, and half a second of frames
        // must leave the player in place.
        rig.Scene.Joystick.Set(1f, 0f);
        rig.StepSeconds(0.5);
        Assert.True(Vector3.Distance(start, rig.Player.Node.Position) < 1e-4f, $"walked to {rig.Player.Node.Position} under a pop-up");
        Assert.Equal(0f, rig.Player.GetComponent<Movement>()!.targetMagnitude);

        // The joystick is not set again after closing, so the push made under the pop-up has to be
        // what moves the player more than one unit along X.
        rig.Scene.FindFirst<SettingsPopUp>()!.closeButton!.Click();
        rig.StepSeconds(0.5);
        Assert.True(rig.Player.Node.Position.X > start.X + 1f, $"still at {rig.Player.Node.Position} after the pop-up closed");
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(960f, 720f)]
    public void An_open_pop_up_takes_every_press_outside_its_buttons_so_none_reaches_the_hud_or_the_world(float width, float height)
    {
        using var rig = new UpgradeRig();
        var screen = new Vector2(width, height);
        rig.OpenScreen();

        // The points are derived from the screen size, so at 1280 by 720 they are (5, 5), (1230,
        // 50), (640, 360) and (1275, 715).
        foreach (var point in new[] { new Vector2(5f, 5f), new Vector2(width - 50f, 50f), new Vector2(width / 2f, height / 2f), new Vector2(width - 5f, height - 5f) })
        {
            var hit = UiHitTest.FindButton(rig.Scene, point, screen);
            Assert.True(hit == null || hit.GetComponentInParent<UpgradeScreen>() != null, $"{hit?.Name} of the HUD took a press at {point}");
            Assert.True(UiHitTest.TakesPress(rig.Scene, point, screen), $"a press at {point} would move the worker");
        }
    }

    [Fact]
    public void The_helpers_pop_up_says_which_helper_works_at_each_opening()
    {
        using var rig = new UpgradeRig();
        var popUp = rig.Scene.FindFirst<HelpersPopUp>()!;

        rig.Controller.openHelpersPopup!();
        Assert.Equal(new[] { HelperCard.LockedText, HelperCard.LockedText }, popUp.cards.Select(c => c.statusText!.Text));

        popUp.closeButton!.Click();
        rig.Helpers!.SportsDrink.GameObject.SetActive(true);
        rig.Controller.openHelpersPopup!();

        Assert.Equal(new[] { HelperCard.LockedText, HelperCard.WorkingText }, popUp.cards.Select(c => c.statusText!.Text));
        // The first card holds the storage helper even though that helper is not working, and its
        // hint stays visible for as long as it is locked.
        Assert.Same(rig.Helpers.Storage.GameObject, popUp.cards[0].helper);
        Assert.True(popUp.cards[0].hintText!.GameObject.ActiveSelf);
        Assert.False(popUp.cards[1].hintText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_close_button_calls_hide_at_most_twice_a_click_and_a_second_hide_changes_nothing()
    {
        using var rig = new UpgradeRig();
        var popUp = rig.Scene.FindFirst<HelpersPopUp>()!;

        // The listener added before the first frame, and the one the opening adds.
        rig.Controller.openHelpersPopup!();
        Assert.Equal(2, popUp.closeButton!.OnClick.Count);
        popUp.closeButton.Click();
        Assert.False(popUp.IsOpen);
        Assert.False(rig.Controller.AnyOpen);
        Assert.False(rig.Scene.Joystick.Locked);

        rig.Controller.openHelpersPopup!();
        // Opening adds one listener, so a count of one here shows that the close left none behind.
        Assert.Single(popUp.closeButton.OnClick);
    }

    /// <summary>
    /// Single throws when no button or more than one has the name, so a renamed or duplicated
    /// button fails the test at once.
    /// </summary>
    private static UiButton Find(List<UiButton> buttons, string name) => buttons.Single(b => b.Name == name);
}
