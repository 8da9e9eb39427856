/*
 * Checks how play in background, interface scale and anti-aliasing travel from the key-value store
 * into the scene and the settings widgets, and back to the store on a click. A test seeds a store
 * where it needs one, builds an UpgradeRig on it, finds DesktopSettings in the scene and compares
 * the widgets, the scene and the store. The buttons have listeners only while the settings are
 * open, so a test that expects a click to count opens them first through the HUD's settings
 * button. The layout tests set the scale directly and use RectOf to work out where a piece lands
 * on a screen of a given size.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Storage;
using Stadium.Engine.UI;
using Stadium.Game.Tests.Upgrades;

namespace Stadium.Game.Tests.Ui;

public class DesktopSettingsTests
{
    /// <summary>
    /// A missing scale becomes 100, while one below the range is raised to its floor, so 10 gives
    /// 80.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, 100)] // a first run
    [InlineData(1, 130, true, 130)]
    [InlineData(0, 80, false, 80)]
    [InlineData(2, 250, false, 150)] // out of range: only 1 plays on, the scale is held to 150 %
    [InlineData(null, 10, false, 80)]
    public void The_stored_desktop_settings_apply_before_the_first_frame(int? storedBackground, int? storedScale, bool background, int scale)
    {
        var store = new KeyValueStore();
        Keep(store, SaveKeys.PlayInBackground, storedBackground);
        Keep(store, SaveKeys.InterfaceScale, storedScale);

        using var rig = new UpgradeRig(store: store);
        var desktop = rig.Scene.FindFirst<DesktopSettings>()!;

        Assert.Equal((background, scale / 100f), (desktop.playInBackground, rig.Scene.InterfaceScale));
        // The store must end up with the value in use, not the one it was seeded with: 2 and 250
        // read back as 0 and 150.
        Assert.Equal((background ? 1 : 0, scale), (store.GetInt(SaveKeys.PlayInBackground), store.GetInt(SaveKeys.InterfaceScale)));
        Assert.Equal($"{scale}%", desktop.scaleStepper!.Text!.Text);
        Assert.Equal(background ? "On" : "Off", desktop.backgroundSwitch!.State!.Text);
        Assert.Equal(background ? desktop.backgroundSwitch!.OnColor : desktop.backgroundSwitch!.OffColor, desktop.backgroundSwitch!.Track!.Color);
    }

    [Fact]
    public void The_scale_buttons_step_by_tens_between_80_and_150_and_store_each_step()
    {
        var store = new KeyValueStore();
        // 95 lies between two steps, so the first click down must land on 90 and not on 85: a step
        // goes to the next multiple of ten.
        store.SetInt(SaveKeys.InterfaceScale, 95);
        using var rig = new UpgradeRig(store: store);
        var desktop = rig.Scene.FindFirst<DesktopSettings>()!;
        rig.Hud.settingsButton!.Click();

        var seen = new List<int>();
        // One click down, eight up and nine down make 18. From 95 they reach 150 on the seventh
        // click and push twice against the ceiling, then reach 80 on the sixteenth and push twice
        // against the floor.
        var clicks = new[] { desktop.scaleStepper!.Down!, desktop.scaleStepper!.Up!, desktop.scaleStepper!.Up! }
            .Concat(Enumerable.Repeat(desktop.scaleStepper!.Up!, 6))
            .Concat(Enumerable.Repeat(desktop.scaleStepper!.Down!, 9));
        foreach (var button in clicks)
        {
            button.Click();
            seen.Add(store.GetInt(SaveKeys.InterfaceScale));
        }

        Assert.Equal(new[] { 90, 100, 110, 120, 130, 140, 150, 150, 150, 140, 130, 120, 110, 100, 90, 80, 80, 80 }, seen);
        Assert.Equal(0.8f, rig.Scene.InterfaceScale, 5);
        // The fill shows the place within the range of 80 to 150, not the percentage itself, so it
        // is empty at 80.
        Assert.Equal(0f, desktop.scaleStepper!.Fill!.FillAmount, 5);

        desktop.backgroundSwitch!.Button!.Click();
        Assert.Equal((1, true), (store.GetInt(SaveKeys.PlayInBackground), desktop.playInBackground));
    }

    [Theory]
    [InlineData(null, true)] // a first run: 4x
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void The_anti_aliasing_switch_shows_the_stored_choice_and_saves_each_click(int? stored, bool on)
    {
        var store = new KeyValueStore();
        Keep(store, SaveKeys.Msaa, stored);
        using var rig = new UpgradeRig(store: store);
        var desktop = rig.Scene.FindFirst<DesktopSettings>()!;
        // Until the first click the text is the plain state, because the stored choice is also the
        // one the window opened with.
        Assert.Equal((on, on ? "4x" : "Off"), (desktop.antiAliasing, desktop.antiAliasingSwitch!.State!.Text));

        rig.Hud.settingsButton!.Click();
        desktop.antiAliasingSwitch!.Button!.Click();
        // The window keeps what it opened with until the next start, and the switch says so.
        Assert.Equal((!on, on ? 0 : 4, on ? "Off at next start" : "4x at next start"), (desktop.antiAliasing, store.GetInt(SaveKeys.Msaa, -1), desktop.antiAliasingSwitch!.State.Text));
        // The track takes the colour of the new choice at once, although that choice waits for the
        // next start. The colours are read from the background switch, so both switches have to
        // share them.
        Assert.Equal(on ? desktop.backgroundSwitch!.OffColor : desktop.backgroundSwitch!.OnColor, desktop.antiAliasingSwitch!.Track!.Color);

        // A second click returns to the choice the window opened with, so the words about the next
        // start must go again.
        desktop.antiAliasingSwitch!.Button.Click();
        Assert.Equal((on ? 4 : 0, on ? "4x" : "Off"), (store.GetInt(SaveKeys.Msaa, -1), desktop.antiAliasingSwitch!.State.Text));
    }

    [Fact]
    public void The_desktop_buttons_listen_only_while_the_settings_are_open()
    {
        using var rig = new UpgradeRig();
        var desktop = rig.Scene.FindFirst<DesktopSettings>()!;
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;

        // With the settings still closed these clicks must leave the defaults, 100 and off, as
        // they were.
        desktop.scaleStepper!.Up!.Click();
        desktop.backgroundSwitch!.Button!.Click();
        Assert.Equal((100, false), (desktop.interfaceScale, desktop.playInBackground));

        rig.Hud.settingsButton!.Click();
        desktop.scaleStepper!.Up.Click();
        settings.closeButton!.Click();
        desktop.scaleStepper!.Up.Click();
        // Up was clicked three times, but only the click made while the settings were open counts:
        // 100 becomes 110.
        Assert.Equal(110, desktop.interfaceScale);
    }

    /// <summary>
    /// The expected factor is the height over 720 times the percentage: 1080 / 720 * 0.8 = 1.2, and
    /// 1.5 * 1.5 = 2.25.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 100, 1f)]
    [InlineData(1280f, 720f, 130, 1.3f)]
    [InlineData(1920f, 1080f, 80, 1.2f)]
    [InlineData(1920f, 1080f, 150, 2.25f)]
    public void The_interface_scale_grows_the_hud_on_top_of_the_window_height_rule_and_keeps_its_anchors(float width, float height, int percent, float expected)
    {
        using var rig = new UpgradeRig();
        var desktop = rig.Scene.FindFirst<DesktopSettings>()!;
        var screen = new Vector2(width, height);
        // Measured before the scale is set and at 1280x720, where the factor is 1, so this is the
        // base that the later sizes and gaps are multiplied from.
        var plain = RectOf(rig.Hud.settingsButton!.GameObject.GetComponent<UiRect>()!, new Vector2(1280f, 720f));

        desktop.SetInterfaceScale(percent);
        var button = RectOf(rig.Hud.settingsButton.GameObject.GetComponent<UiRect>()!, screen);

        Assert.Equal(plain.Width * expected, button.Width, 2);
        Assert.Equal(plain.Height * expected, button.Height, 2);

        // Anchored at the top right: its gaps to the top and the right edge scale with it.
        Assert.Equal((1280f - plain.Right) * expected, width - button.Right, 2);
        Assert.Equal(plain.Y * expected, button.Y, 2);

        // And a click where it is drawn now reaches it.
        Assert.Same(rig.Hud.settingsButton, UiHitTest.FindButton(rig.Scene, button.Center, screen));
    }

    [Theory]
    [InlineData(720f, 150, true)] // the boost is cut back so the window stays on the screen
    [InlineData(720f, 80, false)]
    [InlineData(1080f, 120, false)]
    public void A_scaled_pop_up_window_never_leaves_the_screen(float height, int percent, bool cut)
    {
        using var rig = new UpgradeRig();
        var settings = rig.Scene.FindFirst<SettingsPopUp>()!;
        rig.Scene.FindFirst<DesktopSettings>()!.SetInterfaceScale(percent);
        rig.Hud.settingsButton!.Click();
        var window = settings.GameObject.Node.Find("Window")!.GameObject.GetComponent<UiRect>()!;
        // The width follows from 16:9, the shape of 1280x720, so the cases differ only in height
        // and percentage.
        var screen = new Vector2(height * 16f / 9f, height);

        var rect = RectOf(window, screen);
        var byHeight = height / 720f;

        Assert.InRange(rect.Y, 0f, height);
        Assert.InRange(rect.Bottom, 0f, height);
        // Size is the height before scaling, so this quotient is the scale the window really got.
        var scale = rect.Height / window.Size.Y;
        if (cut)
        {
            // A cut scale has no exact expected value. It may not drop below the plain
            // window-height scale nor exceed the one asked for: at 720 and 150 % that is 1 to 1.5.
            Assert.InRange(scale, byHeight, byHeight * percent / 100f);
        }
        else
        {
            Assert.Equal(byHeight * percent / 100f, scale, 3);
        }
    }

    /// <summary>
    /// Works out where a piece is drawn on a screen of the given size. It climbs from the piece to
    /// the nearest canvas, then lays out each UiRect found on the way inside the one before it.
    /// Nodes without a UiRect are passed over, and a UiRect on the canvas node itself is not
    /// counted, because the climb stops there first.
    /// </summary>
    private static ScreenRect RectOf(UiRect rect, Vector2 screen)
    {
        var canvas = rect.GameObject.Node;
        var chain = new List<UiRect>();
        UiCanvas? root = null;
        for (var n = canvas; n != null; n = n.Parent)
        {
            if (n.GameObject.GetComponent<UiCanvas>() is { } c)
            {
                root = c;
                break;
            }

            if (n.GameObject.GetComponent<UiRect>() is { } r)
            {
                // The climb meets the innermost rect first, but layout needs the outermost first,
                // since each placement is the input of the next; hence the insert at the front.
                chain.Insert(0, r);
            }
        }

        Assert.NotNull(root);
        var placement = root!.PlacementFor(screen.X, screen.Y);
        foreach (var r in chain)
        {
            placement = r.Layout(placement);
        }

        return placement.Rect;
    }

    /// <summary>
    /// A null leaves the key absent, which is how a first run looks; writing 0 instead would be a
    /// stored choice.
    /// </summary>
    private static void Keep(KeyValueStore store, string key, int? value)
    {
        if (value is { } v)
        {
            store.SetInt(key, v);
        }
    }
}
