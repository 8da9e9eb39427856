/*
 * Draws the game's pop-ups and panels in a real window and judges them by sampled pixels, card
 * texts and the error log. A test builds a stepped scene with Stadium, changes its state through
 * the game's own components, and then calls Shot, which runs some frames and returns the picture.
 * State has to be set before Shot, because the picture is what the assertions read. Sample points
 * are fixed positions on a 1280 x 720 screen, and loose colour tests at the end of the class
 * decide whether a pixel counts as green, greyed or white.
 */
using System.Numerics;
using KorvelSDK.Managers.SaveManager;
using Raylib_cs;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Rendering;
using Xunit.Abstractions;
using static Upgrade.upgradeTypes;

namespace Stadium.Tests.Rendering;

/// <summary>
/// The upgrade screen, the floating labels, the settings and helpers pop-ups and the debug panel drawn over the
/// stadium. With STADIUM_SHOTS set the frames are kept there to look at.
/// </summary>
public sealed class UpgradeScreensWindowTests
{
    private readonly ITestOutputHelper _output;

    public UpgradeScreensWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_worker_tab_shows_an_affordable_button_in_green_and_a_maxed_one_greyed_with_MAX(int width, int height)
    {
        using var s = Stadium(hireHelper: false, out _);
        var manager = s.SingleInstances.Find<UpgradeManager>()!;
        var wallet = s.FindFirst<PlayerHandler>()!;
        var back = manager.upgrades[1];
        // Subtracting the current balance makes the wallet end at an exact sum, whatever it
        // started with: the prices of the back stack's levels plus 120 to keep the other card
        // affordable.
        wallet.EarnMoney(back.upgradePrices.Sum() + 120 - wallet.currency);
        // The starting level is read once and counted up separately, so the loop makes LastLevel
        // minus that level purchases.
        for (var level = back.currentLevel; level < back.LastLevel; level++)
        {
            manager.UpgradeItem(1);
        }

        s.FindFirst<UiController>()!.openUpgradeScreen!();

        var shot = Shot(s, width, height, 3, $"upgrade-worker-{height}.png");

        // Sample points are written for a height of 720 and scaled: at 1080, k is 1.5 and (265,
        // 512) becomes (397.5, 768).
        var k = height / 720f;
        Assert.True(IsGreen(shot.At(265 * k, 512 * k)), $"the affordable buy button looks {shot.At(265 * k, 512 * k)}");
        Assert.True(IsGreyed(shot.At(685 * k, 512 * k)), $"the maxed buy button looks {shot.At(685 * k, 512 * k)}");
        Assert.Equal(("MAX", "MAX"), (Card(s, PLAYERBACKSTACK).priceTM!.Text, Card(s, PLAYERBACKSTACK).infoTM!.Text));
        Assert.Equal(0, s.Log.ErrorCount);
    }

    [WindowFact]
    public void The_helper_tab_greys_what_the_player_cannot_pay_once_a_helper_works_and_masks_it_until_then()
    {
        using (var hired = Stadium(hireHelper: true, out _))
        {
            var manager = hired.SingleInstances.Find<UpgradeManager>()!;
            var wallet = hired.FindFirst<PlayerHandler>()!;
            // After the stack upgrade the wallet holds just the speed upgrade's price, less than the stack's next one.
            wallet.EarnMoney(manager.upgrades[3].currentPrice + manager.upgrades[2].currentPrice - wallet.currency);
            manager.UpgradeItem(3);
            // Guards the setup: if the next stack level were affordable, the greyed check below
            // would fail for a reason unrelated to drawing.
            Assert.True(manager.upgrades[3].currentPrice > wallet.currency, "the stack's next level should cost more than is left");
            OpenHelperTab(hired);

            var shot = Shot(hired, 1280, 720, 3, "upgrade-helpers.png");

            Assert.True(IsGreen(shot.At(265, 512)), $"the helper speed button looks {shot.At(265, 512)}");
            Assert.True(IsGreyed(shot.At(685, 512)), $"the helper stack button looks {shot.At(685, 512)}");
        }

        using var masked = Stadium(hireHelper: false, out _);
        // With this much money a missing green button comes from the mask, not from an empty
        // wallet.
        masked.FindFirst<PlayerHandler>()!.EarnMoney(10_000);
        OpenHelperTab(masked);

        var maskedShot = Shot(masked, 1280, 720, 3, "upgrade-helpers-masked.png");

        Assert.Equal("???", Card(masked, HELPERSPEED).nameTM!.Text);
        Assert.False(IsGreen(maskedShot.At(265, 512)) || IsGreen(maskedShot.At(685, 512)), "a masked card shows its buy button");
        // Counts over a strip 400 wide and 40 high from (230, 255), where the name stands; fewer
        // than 20 white pixels leaves room for stray ones.
        Assert.True(maskedShot.Count(230, 255, 400, 40, IsWhite) < 20, "the masked name is not drawn in black");
    }

    [WindowFact]
    public void A_purchase_lifts_labels_over_the_worker_while_the_panel_steps_aside()
    {
        int before;
        using (var still = Stadium(hireHelper: false, out _))
        {
            // A baseline from a scene without a purchase, because the stadium itself may show
            // yellow in the same region.
            before = YellowAboveWorker(Shot(still, 1280, 720, 3, "labels-before.png"));
        }

        using var s = Stadium(hireHelper: false, out _);
        s.FindFirst<PlayerHandler>()!.EarnMoney(500);
        s.FindFirst<UiController>()!.openUpgradeScreen!();
        s.Step(1.0 / 60.0);
        Card(s, PLAYERFRONTSTACK).upgradeButton!.Click();

        // Half a second in: the panel is aside and the label has risen a little over his head.
        var shot = Shot(s, 1280, 720, 30, "upgrade-labels.png");

        var during = YellowAboveWorker(shot);
        _output.WriteLine($"label-yellow pixels over the worker: {before} before, {during} during");
        Assert.True(during > before + 150, $"{during} yellow pixels with the label, {before} without");
        // The panel's object is still switched off at this moment, so the label is not covered by
        // it.
        Assert.False(s.FindFirst<UpgradeScreen>()!.panel!.GameObject.ActiveSelf);
    }

    [WindowFact]
    public void The_settings_pop_up_shows_its_switches_and_volume_and_the_debug_panel_its_grants()
    {
        // The rows' middles on a 1280 x 720 screen, with a gamepad that rumbles: vibration, sound, volume, music,
        // play in background, interface scale, anti-aliasing (the new game row below them).
        const int vibration = 174, sound = 236, volume = 298, music = 360, background = 422, scale = 484, antiAliasing = 546;

        // A switch's track spans x 778 to 890, its knob at 868 when on; a stepper's bar spans x 682 to 832.
        const int track = 800, knob = 868, barLeft = 682, barWidth = 150;
        // Rumble is switched on because the vibration row is part of the layout that the row
        // positions assume.
        using (var s = Stadium(hireHelper: false, out _, rumble: true))
        {
            s.FindFirst<CanvasManager>()!.settingsButton!.Click();
            var shot = Shot(s, 1280, 720, 3, "settings.png");

            Assert.True(IsGreen(shot.At(track, vibration)), $"the vibration switch looks {shot.At(track, vibration)}");
            Assert.True(IsWhite(shot.At(knob, vibration)), $"its knob looks {shot.At(knob, vibration)}");
            Assert.True(IsGreen(shot.At(track, sound)) && IsGreen(shot.At(track, music)), $"the sound and music switches look {shot.At(track, sound)} and {shot.At(track, music)}");

            // 80 % of the volume bar is filled.
            Assert.True(IsGreen(shot.At(barLeft + 10, volume)) && IsGreen(shot.At(barLeft + 108, volume)), $"the filled volume bar looks {shot.At(barLeft + 10, volume)}");
            // The fill ends at 682 + 0.8 * 150 = 802, so the probes at 692 and 790 lie inside it
            // and this one at 825 lies beyond.
            Assert.False(IsGreen(shot.At(barLeft + 143, volume)), $"the bar's empty end looks {shot.At(barLeft + 143, volume)}");

            // Play in background is off on a first run; the interface scale's bar is filled from 80 % to 100 % of 150 %.
            Assert.False(IsGreen(shot.At(track, background)), $"the play-in-background switch looks {shot.At(track, background)}");
            Assert.True(IsGreen(shot.At(barLeft + 10, scale)), $"the scale bar's start looks {shot.At(barLeft + 10, scale)}");
            // The scale runs from 80 to 150, so 100 fills 20/70 of the bar, about 43 pixels, up to
            // x = 725. The start probe at 692 is inside and the middle at 757 is outside.
            Assert.False(IsGreen(shot.At(barLeft + (barWidth / 2), scale)), $"the scale bar's middle looks {shot.At(barLeft + (barWidth / 2), scale)}");

            // Anti-aliasing is on (4x) until the player turns it off.
            Assert.True(IsGreen(shot.At(track, antiAliasing)), $"the anti-aliasing switch looks {shot.At(track, antiAliasing)}");
        }

        using (var s = Stadium(hireHelper: false, out _, rumble: true))
        {
            // These settings are changed before the pop-up opens, so the picture shows whether it
            // takes up the current values on opening.
            s.Store.SetInt(SaveKeys.Vibration, 0);
            s.FindFirst<SettingsPopUp>()!.SetHaptic(false);
            s.FindFirst<SoundSettings>()!.SetSound(false);
            s.FindFirst<SoundSettings>()!.SetVolume(30);
            s.FindFirst<DesktopSettings>()!.SetPlayInBackground(true);
            s.FindFirst<CanvasManager>()!.settingsButton!.Click();
            var off = Shot(s, 1280, 720, 3, "settings-off.png");

            Assert.False(IsGreen(off.At(track, vibration)), $"the switch set off looks {off.At(track, vibration)}");
            Assert.False(IsGreen(off.At(track, sound)), $"the sound switch set off looks {off.At(track, sound)}");
            // At 30 % the fill ends at 682 + 45 = 727, and the probe at 757 is past it.
            Assert.False(IsGreen(off.At(barLeft + 75, volume)), $"the bar at 30 % looks {off.At(barLeft + 75, volume)} past its fill");
            Assert.True(IsGreen(off.At(track, background)), $"the play-in-background switch set on looks {off.At(track, background)}");
        }

        using (var s = Stadium(hireHelper: false, out _, debug: true))
        {
            var shot = Shot(s, 1280, 720, 3, "debug-panel.png");
            var frame = shot.At(1070, 240);
            Assert.True(frame.R > frame.G + 50 && frame.R > frame.B + 50, $"the debug panel looks {frame}");
            Assert.True(IsGreen(shot.At(1090, 330)), $"its first grant looks {shot.At(1090, 330)}");
        }

        using (var s = Stadium(hireHelper: true, out var helpers))
        {
            // The storage helper is already active through hireHelper; this activates the second
            // one, so the pop-up opens with both at work.
            helpers.SportsDrink.GameObject.SetActive(true);
            s.FindFirst<UiController>()!.openHelpersPopup!();
            var shot = Shot(s, 1280, 720, 3, "helpers-popup.png");
            // Opening and drawing the pop-up must log no error; the picture is for looking at, and
            // no pixel of it is sampled.
            Assert.Equal(0, s.Log.ErrorCount);
            _ = shot;
        }
    }

    [WindowFact]
    public void A_hovered_button_is_drawn_lighter_and_a_pressed_one_darker()
    {
        var shades = new List<int>();
        foreach (var state in new[] { "rest", "hover", "press" })
        {
            // A fresh scene for each state keeps one state's button colour from carrying over into
            // the next.
            using var s = Stadium(hireHelper: false, out _, rumble: true);
            var button = s.FindFirst<CanvasManager>()!.settingsButton!;
            // A pressed button is hovered as well, as it would be under a pointer, so the press
            // shade has to win over the hover shade.
            button.Hovered = state != "rest";
            button.Pressed = state == "press";
            var shot = Shot(s, 1280, 720, 2, $"button-{state}.png");

            // A corner of the settings button, off its gear.
            var c = shot.At(1280 - 78, 28);
            // The three channels are added into one brightness from 0 to 765, and the margins
            // below are on that scale.
            shades.Add(c.R + c.G + c.B);
        }

        _output.WriteLine($"settings button corner: rest {shades[0]}, hovered {shades[1]}, pressed {shades[2]}");
        Assert.True(shades[1] > shades[0] + 30 && shades[2] < shades[0] - 10, $"shades {string.Join(", ", shades)}");
    }

    private static void OpenHelperTab(Scene s)
    {
        s.FindFirst<UiController>()!.openUpgradeScreen!();
        s.Step(1.0 / 60.0);
        // Tab 1 is the helpers' tab; the screen is opened and stepped one frame before the tab is
        // chosen.
        s.FindFirst<UpgradeScreen>()!.SelectTab(1);
    }

    private static UpgradeButton Card(Scene s, Upgrade.upgradeTypes type)
    {
        var cards = new List<UpgradeButton>();
        foreach (var root in s.Roots)
        {
            // The list gathers results across the roots, and inactive objects are included because
            // a card may sit on a closed screen or hidden tab.
            root.GetComponentsInChildren(cards, includeInactive: true);
        }

        // Throws when no card or more than one has the type, so a duplicated card fails the test
        // here.
        return cards.Single(c => c._type == type);
    }

    /// <summary>The stadium with its helpers (the storage one hired or not), loaded and one frame in.</summary>
    private static Scene Stadium(bool hireHelper, out HiredHelpers helpers, bool debug = false, bool rumble = false)
    {
        var scene = new Scene();
        var tuning = new Tuning();
        var level = StadiumLevel.Build(scene, tuning, new LevelOptions { WithCrowd = false, Rumble = rumble });
        // Helpers and the debug panel are added before Load, so they are loaded together with the
        // level. The caller owns the returned scene and disposes it.
        helpers = LevelHelpers(scene, level, tuning);
        if (debug)
        {
            DebugPanelBuilder.Build(scene);
        }

        scene.Load();
        if (hireHelper)
        {
            // Hiring is just activating the helper's object, done after Load and before the first
            // step, so that step already runs with the helper at work.
            helpers.Storage.GameObject.SetActive(true);
        }

        scene.Step(1.0 / 60.0);
        return scene;
    }

    /// <summary>The helpers the level built, or, for a level that builds none, a pair built for its chains.</summary>
    private static HiredHelpers LevelHelpers(Scene scene, LevelObjects level, Tuning tuning)
    {
        var systems = new List<HelperSystem>();
        foreach (var root in scene.Roots)
        {
            root.GetComponentsInChildren(systems, includeInactive: true);
        }

        // Only the first system found is used, and only if it has a storage helper; otherwise a
        // pair is built below.
        if (systems.Count > 0 && systems[0].storageHelper is { } storage)
        {
            var sports = new List<GatoradeHelper>();
            systems[0].GameObject.GetComponentsInChildren(sports, includeInactive: true);
            return new HiredHelpers(storage, sports.Single(), systems[0]);
        }

        // Stations and racks are both taken from the chains in the same order, so equal indexes
        // belong to the same chain.
        var stations = level.Chains.Select(c => (Station)c.Station).ToList();
        var racks = level.Chains.Select(c => c.Spawner.output!).ToList();
        var stand = level.Chain(StationType.Gatorade).Stand;
        return HelperBuilder.Build(scene, null, stations, racks, HelperBuilder.StoragePost, HelperBuilder.SportsDrinkPost(stand), tuning);
    }

    /// <summary>
    /// The region is given in fractions of the picture: at 1280 x 720 it covers x 384 to 896 and y
    /// 36 to 360, the middle of the upper half.
    /// </summary>
    private static int YellowAboveWorker(WindowFrame shot) =>
        shot.Count(shot.Width * 0.3f, shot.Height * 0.05f, shot.Width * 0.4f, shot.Height * 0.45f, c => c.R > 220 && c.G > 200 && c.B < 110);

    /// <summary>
    /// Compares channels with each other instead of with one exact colour, so shading and blending
    /// are tolerated: (60, 180, 90) passes, (120, 180, 90) does not.
    /// </summary>
    private static bool IsGreen(Color c) => c.G > c.R + 80 && c.G > c.B + 40;

    /// <summary>
    /// Channels close together mean little colour, and the floor on red keeps near-black pixels
    /// from passing.
    /// </summary>
    private static bool IsGreyed(Color c) => Math.Abs(c.G - c.R) < 50 && Math.Abs(c.G - c.B) < 40 && c.R > 50;

    private static bool IsWhite(Color c) => c.R > 215 && c.G > 215 && c.B > 215;

    private WindowFrame Shot(Scene scene, int width, int height, int frames, string name)
    {
        // The callback overwrites the count on each call, so the log line reports the last one,
        // not a total.
        var elements = 0;
        var shot = WindowRun.DrawWithUi(scene, width, height, frames, name, (_, ui, _) => elements = ui.DrawnElements);
        _output.WriteLine($"{name}: {elements} UI elements");
        return shot;
    }
}
