/*
 * Checks the settings pop-up: the vibration switch, opening and closing, the layout of its rows
 * and the new-game button that asks twice. Each test builds an UpgradeRig, with rumble where the
 * vibration row has to exist, and finds SettingsPopUp in its scene. The stored vibration choice is
 * applied while the rig is built, so a test seeds the store before that. The pop-up adds its
 * listeners on opening and removes them on closing, so clicks are made after the HUD button or the
 * controller has opened it.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Haptics;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;
using Stadium.Game.Level;
using Stadium.Game.Tests.Upgrades;

namespace Stadium.Game.Tests.Ui;

public class SettingsPopUpTests
{
    /// <summary>
    /// Only 1 and a missing key mean on; another number, such as 2, counts as off.
    /// </summary>
    [Theory]
    [InlineData(null, true)] // a first run: on
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_stored_switch_is_applied_before_the_first_frame_and_only_on_gives_a_pulse(int? stored, bool on)
    {
        var store = new KeyValueStore();
        if (stored is { } value)
        {
            store.SetInt(SaveKeys.Vibration, value);
        }

        using var rig = new UpgradeRig(store: store, rumble: true);
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;

        Assert.Equal(on, settings.isHapticOn);
        Assert.Equal(on, rig.Scene.Haptics.Enabled);
        // The choice is written back in its plain form: a missing key becomes 1 and a 2 becomes 0.
        Assert.Equal(on ? 1 : 0, store.GetInt(SaveKeys.Vibration));
        Assert.Equal(on ? settings.hapticSwitch!.OnColor : settings.hapticSwitch!.OffColor, settings.hapticSwitch!.Track!.Color);
        // Applying a stored on gives one light pulse during loading, so tests that count pulses
        // have to start from what was played before.
        Assert.Equal(on ? [HapticKind.Light] : Array.Empty<HapticKind>(), rig.Scene.Haptics.Played);
    }

    [Fact]
    public void Switching_off_stores_0_and_silences_every_pulse_switching_on_stores_1_and_gives_one()
    {
        using var rig = new UpgradeRig(rumble: true);
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;
        rig.Hud.settingsButton!.Click();
        Assert.True(settings.IsOpen);
        // Loading with vibration on has already given a pulse, so later counts are taken relative
        // to this one.
        var played = rig.Scene.Haptics.Played.Count;

        settings.hapticSwitch!.Button!.Click();
        Assert.Equal(0, rig.Scene.Store.GetInt(SaveKeys.Vibration));
        Assert.Equal(settings.hapticSwitch!.OffColor, settings.hapticSwitch!.Track!.Color);
        Assert.Equal("Off", settings.hapticSwitch!.State!.Text);
        // A pulse asked for while the switch is off must leave no trace in Played.
        rig.Scene.Haptics.Medium();
        Assert.Equal(played, rig.Scene.Haptics.Played.Count);

        settings.hapticSwitch!.Button.Click();
        Assert.Equal(1, rig.Scene.Store.GetInt(SaveKeys.Vibration));
        Assert.Equal("On", settings.hapticSwitch!.State.Text);
        // Exactly one light pulse follows, so the medium one asked for in between was dropped and
        // not held back until now.
        Assert.Equal([HapticKind.Light], rig.Scene.Haptics.Played.Skip(played));
    }

    [Fact]
    public void The_knob_sits_at_the_end_the_switch_is_set_to()
    {
        using var rig = new UpgradeRig(rumble: true);
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;

        settings.SetHaptic(false);
        // The position is copied out before the second SetHaptic, because the same knob is moved
        // and would otherwise be compared with itself.
        var off = settings.hapticSwitch!.Knob!.Position.X;
        settings.SetHaptic(true);
        var on = settings.hapticSwitch!.Knob.Position.X;

        // Only the sign matters: off lies on the negative side and on lies on the positive one.
        Assert.True(off < 0f && on > 0f, $"knob at {off} when off and {on} when on");
    }

    [Fact]
    public void Its_close_button_hides_it_and_a_hidden_pop_ups_buttons_have_no_listeners()
    {
        using var rig = new UpgradeRig(rumble: true);
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;

        // A second round shows that listeners do not pile up: one left behind by the first closing
        // would make two here, and Single would fail.
        for (var opening = 0; opening < 2; opening++)
        {
            rig.Controller.openSettingsPopup!();
            Assert.True(settings.IsOpen);
            Assert.Single(settings.hapticSwitch!.Button!.OnClick);
            settings.closeButton!.Click();
            Assert.False(settings.IsOpen);
            Assert.Empty(settings.closeButton.OnClick);
            Assert.Empty(settings.hapticSwitch!.Button.OnClick);
        }
    }

    [Theory]
    [InlineData(true, new[] { "Vibration", "Sound", "Volume", "Music", "Play in background", "Interface scale", "Anti-aliasing", "New game" })]
    [InlineData(false, new[] { "Sound", "Volume", "Music", "Play in background", "Interface scale", "Anti-aliasing", "New game" })]
    public void The_vibration_row_shows_only_with_rumble_and_its_absence_leaves_no_gap(bool rumble, string[] captions)
    {
        using var rig = new UpgradeRig(rumble: rumble);
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;
        var window = settings.GameObject.Node.Find("Window")!;
        // The rows are the window's children whose names end in " Row", taken in child order. That
        // order has to match the captions and also run from top to bottom.
        var rows = Enumerable.Range(0, window.ChildCount).Select(window.GetChild).Where(n => n.GameObject.Name.EndsWith(" Row", StringComparison.Ordinal)).ToList();
        var rects = rows.Select(n => n.GameObject.GetComponent<UiRect>()!).ToList();

        // Cuts the four characters of " Row" off each name.
        Assert.Equal(captions, rows.Select(n => n.GameObject.Name[..^4]));
        // Without rumble the switch is not built at all, so code that uses hapticSwitch has to
        // allow for null.
        Assert.Equal(rumble, settings.hapticSwitch != null);

        // The first row sits under the title either way; each next one a fixed step down; the window ends as far
        // under the last row as it does with all seven.
        Assert.Equal(84f, rects[0].Position.Y);
        Assert.All(rects.Zip(rects.Skip(1)), p => Assert.Equal(62f, p.Second.Position.Y - p.First.Position.Y));
        var windowHeight = window.GameObject.GetComponent<UiRect>()!.Size.Y;
        // The height without its rows must be the same for either count. With eight rows the
        // window is 84 + 496 + 14 = 594 high, with seven 84 + 434 + 14 = 532, and both leave 98.
        Assert.Equal(PopUpBuilder.SettingsHeight(8) - (8 * 62f), windowHeight - (rows.Count * 62f));
        Assert.Equal(84f + (captions.Length * 62f) + 14f, windowHeight);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Without_the_row_the_stored_choice_still_sets_the_haptics_and_is_kept(int? stored, bool on)
    {
        var store = new KeyValueStore();
        if (stored is { } value)
        {
            store.SetInt(SaveKeys.Vibration, value);
        }

        // Built without rumble, so there is no switch to show the choice, yet the stored value
        // must still be read and written back.
        using var rig = new UpgradeRig(store: store);

        Assert.Equal(on, rig.Scene.Haptics.Enabled);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(on ? 1 : 0, store.GetInt(SaveKeys.Vibration, -1));
        // Even when the choice is on, no pulse is recorded without rumble.
        Assert.Empty(rig.Scene.Haptics.Played);
    }

    /// <summary>
    /// The steps are small commands run by the test below, where "wait 5" means five seconds. In
    /// the fourth case the wait returns the button to its first text, so the last click counts as a
    /// first one again: nothing is requested and the question is back.
    /// </summary>
    public static TheoryData<string, string[], bool, string> NewGameCases => new()
    {
        // name, what the player does after opening the settings, whether a new game is asked for, the button's text
        { "one click only asks", new[] { "click" }, false, NewGameButton.SureText },
        { "a second click soon after starts afresh", new[] { "click", "wait 1", "click" }, true, NewGameButton.SureText },
        { "the question lapses after a few seconds", new[] { "click", "wait 5" }, false, NewGameButton.AskText },
        { "a click after it lapsed only asks again", new[] { "click", "wait 5", "click" }, false, NewGameButton.SureText },
        { "closing the settings takes the question back", new[] { "click", "close", "open", "click" }, false, NewGameButton.SureText },
    };

    [Theory]
    [MemberData(nameof(NewGameCases))]
    public void New_game_is_asked_twice_and_the_question_lapses_or_closes(string name, string[] steps, bool requested, string text)
    {
        using var rig = new UpgradeRig();
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;
        var newGame = settings.newGame!;
        rig.Controller.openSettingsPopup!();
        Assert.Equal(NewGameButton.AskText, newGame.caption!.Text);

        foreach (var step in steps)
        {
            switch (step)
            {
                case "click": newGame.button!.Click(); break;
                case "close": settings.closeButton!.Click(); break;
                case "open": rig.Controller.openSettingsPopup!(); break;
                // Anything else is a wait: the text after "wait " is a number of seconds, at 60
                // steps each, so "wait 5" runs 300 steps.
                default: rig.Step(int.Parse(step[5..], System.Globalization.CultureInfo.InvariantCulture) * 60); break;
            }
        }

        // The case name is the message, so a failure tells which sequence broke.
        Assert.True(requested == newGame.Requested, name);
        Assert.Equal(text, newGame.caption.Text);
    }
}
