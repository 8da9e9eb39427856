/*
 * Lays out two windows as trees of scene objects and hands their controls to the components that
 * run them. Each pop-up gets one object: UiKit.PopUpWindow puts a disabled canvas on it, and the
 * pop-up component goes on that same object because PopUp looks its canvas up there. Settings rows
 * are built first, as plain row objects over the created images, texts and buttons, then passed to
 * the components that own them. The pop-up and SoundSettings bind their rows to the store when
 * they start and join the buttons only while the window is open. No stored value is read during
 * the build.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using static Stadium.Game.Level.UiKit;

namespace Stadium.Game.Level;

/// <summary>The settings pop-up (vibration, sound, volume, music, play in background, interface scale) and the helpers pop-up (a card per helper), both closed at start.</summary>
public static class PopUpBuilder
{
    /// <summary>
    /// Measured from the track's middle: half the 112 track is 56 and the knob's radius is 18, so
    /// 34 leaves 4 at the end, the same gap the 36 knob has above and below in the 44 high track.
    /// </summary>
    private const float KnobTravel = 34f;
    /// <summary>
    /// Space between the window's edge and a row on both sides, so a 600 wide window has rows of
    /// 544.
    /// </summary>
    private const float RowInset = 28f;
    private const float RowPadding = 22f;

    private static readonly ColorRgba HelperTeal = ColorRgba.FromHex("#00897B");

    /// <summary>Rows a settings window has below its title: seven, and "Vibration" above them with <paramref name="rumble"/>.</summary>
    public static int SettingsRows(bool rumble) => rumble ? 8 : 7;

    /// <summary>The settings window's height for that many rows.</summary>
    public static float SettingsHeight(int rows) => SettingsTop + (rows * SettingsRowStep) + 14f;

    // Seven rows in about the height six took, so the window still fits a 1080p screen at 120 %.
    private const float SettingsTop = 84f;
    /// <summary>
    /// A row's height of 54, set in Settings, plus a gap of 8; a row taller than 62 would overlap
    /// the next.
    /// </summary>
    private const float SettingsRowStep = 62f;

    /// <summary>Builds both pop-ups; the settings get their "Vibration" row only with a gamepad that can <paramref name="rumble"/>.</summary>
    public static (SettingsPopUp Settings, HelpersPopUp Helpers) Build(Scene scene, bool rumble = false) => (Settings(scene, rumble), Helpers(scene));

    private static SettingsPopUp Settings(Scene scene, bool rumble)
    {
        const float width = 600f;
        const float rowHeight = 54f;
        // The count sets the window's height only, so it must equal the number of Next() calls
        // that run below. Without vibration it is 7: the window is 532 high and the last row, at
        // 84 + 6 * 62 = 456, ends at 510.
        var rows = SettingsRows(rumble);
        var go = scene.CreateObject("Settings Pop-up");
        var window = PopUpWindow(scene, go, null, "Settings", width, SettingsHeight(rows), UpgradeBuilder.SortOrder);
        var close = CloseButton(scene, window, width);

        // Without the vibration row the others move up, so no gap is left where it was.
        var row = 0;
        // Each call claims the next slot and moves the counter on, so the order of the statements
        // below is the order on screen: the first call gives 84, the second 146.
        float Next() => SettingsTop + (row++ * SettingsRowStep);
        // Without rumble Next() is not evaluated, so no slot is used up. The null switch is
        // allowed: SettingsPopUp then applies the stored choice without a row.
        var vibration = rumble ? Switch(scene, window, "Vibration", Next(), width, rowHeight, SettingsPopUp.VibrationSetting) : null;
        var sound = Switch(scene, window, "Sound", Next(), width, rowHeight, SoundSettings.SoundSetting);
        // The "80%" lasts only until SoundSettings binds the row, which shows the stored volume
        // instead.
        var volume = StepperRow(scene, window, "Volume", Next(), width, rowHeight, "80%", SoundSettings.VolumeSetting);
        var music = Switch(scene, window, "Music", Next(), width, rowHeight, SoundSettings.MusicSetting);
        var background = Switch(scene, window, "Play in background", Next(), width, rowHeight, DesktopSettings.BackgroundSetting);
        var scale = StepperRow(scene, window, "Interface scale", Next(), width, rowHeight, "100%", DesktopSettings.ScaleSetting);
        // Only the on text differs here; switched off, the row still says "Off".
        var antiAliasing = Switch(scene, window, "Anti-aliasing", Next(), width, rowHeight, DesktopSettings.AntiAliasingSetting, onText: "4x");
        var newGame = NewGameRow(scene, window, Next(), width, rowHeight);

        // Added to the pop-up's own object and before it, because SettingsPopUp needs the
        // reference to pass its Subscribe and Unsubscribe on to these rows.
        var soundSettings = go.AddComponent<SoundSettings>(p =>
        {
            p.soundSwitch = sound;
            p.musicSwitch = music;
            p.volumeStepper = volume;
        });
        var desktopSettings = go.AddComponent<DesktopSettings>(p =>
        {
            p.backgroundSwitch = background;
            p.scaleStepper = scale;
            p.antiAliasingSwitch = antiAliasing;
        });
        return go.AddComponent<SettingsPopUp>(p =>
        {
            p.closeButton = close;
            // Makes a confirm key close the window instead of pressing the first usable button,
            // which could change a setting.
            p.defaultButton = close;
            p.hapticSwitch = vibration;
            p.sound = soundSettings;
            p.desktop = desktopSettings;
            p.newGame = newGame;
        });
    }

    // A row with a caption, "On" or "Off", and a pill switch whose colour says which, its knob at the end it is set to.
    private static SettingsSwitch Switch(Scene scene, Node window, string caption, float y, float width, float height, SwitchSetting setting, string onText = "On")
    {
        var rowWidth = width - (2 * RowInset);
        var row = At(scene, window, caption + " Row", RowInset, y, rowWidth, height);
        Image(row, CardFill, 16f);
        // Laid out from the right edge inwards: in a 544 wide row the track starts at 410 and the
        // state text at 314, leaving the caption 292.
        var trackX = rowWidth - RowPadding - 112f;
        var stateX = trackX - 96f;
        Label(scene, row.Node, "Caption", RowPadding, 0f, stateX - RowPadding, height, caption, 28f, ColorRgba.White);
        var state = Label(scene, row.Node, "State", stateX, 0f, 80f, height, "On", 24f, Soft, UiTextAlignment.Right, bold: false);
        var track = At(scene, row.Node, caption + " Switch", trackX, (height - 44f) / 2f, 112f, 44f);
        var trackImage = Image(track, UiKit.BuyGreen, 22f);
        var button = track.AddComponent<UiButton>();
        // Anchored and pivoted at the track's middle, because ShowSwitch places the knob at plus
        // or minus the travel from there; a top-left anchor would put the off position outside the
        // track.
        var knob = Element(scene, track.Node, "Knob", Middle, Middle, new Vector2(KnobTravel, 0f), new Vector2(36f, 36f));
        Circle(knob, ColorRgba.White);
        // The travel must be passed on, as the row's own default of 22 would stop the knob short
        // of this track's ends. The row does nothing on a click until it is bound and subscribed.
        return new SettingsSwitch(setting, button, trackImage, knob.GetComponent<UiRect>()!, state) { KnobTravel = KnobTravel, OnText = onText };
    }

    // A caption and a wide red button, whose own text changes when it asks to be sure.
    private static NewGameButton NewGameRow(Scene scene, Node window, float y, float width, float height)
    {
        const float buttonWidth = 250f;
        var rowWidth = width - (2 * RowInset);
        var row = At(scene, window, "New game Row", RowInset, y, rowWidth, height);
        Image(row, CardFill, 16f);
        var buttonX = rowWidth - RowPadding - buttonWidth;
        Label(scene, row.Node, "Caption", RowPadding, 0f, buttonX - RowPadding, height, "Start over", 28f, ColorRgba.White);
        var button = Button(scene, row.Node, "New game Button", buttonX, 5f, buttonWidth, height - 10f, CloseRed, NewGameButton.AskText, 24f);
        // UiKit.Button creates the "Caption" child only for a text that is not empty, so AskText
        // must have characters or this lookup finds nothing.
        var caption = button.GameObject.Node.Find("Caption")!.GameObject.GetComponent<UiText>()!;
        return row.AddComponent<NewGameButton>(b =>
        {
            b.button = button;
            b.caption = caption;
        });
    }

    // A value in steps: − and + buttons either side of a bar filled to the value, the value written on it.
    private static SettingsStepper StepperRow(Scene scene, Node window, string caption, float y, float width, float height, string value, StepperSetting setting)
    {
        const float side = 46f;
        const float barWidth = 150f;
        var rowWidth = width - (2 * RowInset);
        var row = At(scene, window, caption + " Row", RowInset, y, rowWidth, height);
        Image(row, CardFill, 16f);
        // Also placed from the right: in a 544 wide row the plus button is at 476, the bar at 314
        // and the minus button at 258, which leaves 228 for the caption.
        var upX = rowWidth - RowPadding - side;
        var barX = upX - 12f - barWidth;
        var downX = barX - 10f - side;
        Label(scene, row.Node, "Caption", RowPadding, 0f, downX - RowPadding - 8f, height, caption, 28f, ColorRgba.White);
        var top = (height - side) / 2f;
        var down = Button(scene, row.Node, caption + " Down", downX, top, side, side, Ink, "-", 32f);
        // The 7 centres the 32 high bar on the 46 high buttons: (46 - 32) / 2.
        var bar = At(scene, row.Node, caption + " Bar", barX, top + 7f, barWidth, 32f);
        Image(bar, Ink, 10f);
        // Built at the bar's full width, since the value is shown through FillAmount and not by
        // resizing: a volume of 80 fills 0.8 of it.
        var fill = Image(At(scene, bar.Node, "Fill", 0f, 0f, barWidth, 32f), UiKit.BuyGreen, 10f);
        var text = Text(At(scene, bar.Node, "Level", 0f, 0f, barWidth, 32f), value, 22f, ColorRgba.White, UiTextAlignment.Center);
        var up = Button(scene, row.Node, caption + " Up", upX, top, side, side, Ink, "+", 32f);
        // The buttons need no special case at the ends of the range: plus at a volume of 100 asks
        // for 110, and the row's Hold clamps it back to 100.
        return new SettingsStepper(setting, down, up, fill, text);
    }

    private static HelpersPopUp Helpers(Scene scene)
    {
        const float width = 820f;
        const float height = 430f;
        var go = scene.CreateObject("Helpers Pop-up");
        var window = PopUpWindow(scene, go, null, "Helpers", width, height, UpgradeBuilder.SortOrder);
        var close = CloseButton(scene, window, width);
        // Two cards of 374 fill the 820 wide window: 28 to 402 and 418 to 792, with 16 between
        // them and 28 left on the right. A third card needs a new layout.
        var cards = new List<HelperCard>
        {
            Card(scene, window, 28f, "Storage helper", "Carries bags from the spawners", "to drink stations whose tank is empty.", "Hire him on his area by the stands", storage: true),
            Card(scene, window, 418f, "Sports-drink helper", "Stands in the healing area and", "heals the injured player for you.", "Hire him on his area by the stands", storage: false),
        };
        // No default button is set, so a confirm key falls to the first usable one; the close
        // button is the only button built in this window.
        return go.AddComponent<HelpersPopUp>(p =>
        {
            p.closeButton = close;
            p.cards = cards;
        });
    }

    /// <summary>
    /// Builds one card in its locked look and gives HelperCard the parts that change. The
    /// description comes as two strings because each has a label of its own, and a label shrinks a
    /// text that is too long for it.
    /// </summary>
    private static HelperCard Card(Scene scene, Node window, float x, string name, string about1, string about2, string hint, bool storage)
    {
        var card = At(scene, window, name + " Card", x, 90f, 374f, 310f);
        Image(card, CardFill, 18f);
        var icon = At(scene, card.Node, "Icon", 20f, 20f, 72f, 72f);
        Circle(icon, ColorRgba.White);
        var own = storage ? CardIcon.StorageHelper : CardIcon.MedicHelper;
        // Starts with the locked pictogram whichever helper it is; the helper's own icon is only
        // handed over below, next to the locked one.
        var pictogram = Pictogram(icon, CardIcon.LockedHelper, HelperTeal);
        Label(scene, card.Node, "Name", 108f, 24f, 250f, 36f, name, 26f, ColorRgba.White);
        var status = At(scene, card.Node, "Status", 108f, 64f, 130f, 32f);
        var statusImage = Image(status, Soft, 16f);
        // Sits on the same object as the pill's image, so the text is centred in the pill without
        // a child element.
        var statusText = Text(status, HelperCard.LockedText, 20f, ColorRgba.White, UiTextAlignment.Center);
        Label(scene, card.Node, "About 1", 20f, 120f, 334f, 30f, about1, 20f, Soft, UiTextAlignment.Left, bold: false);
        Label(scene, card.Node, "About 2", 20f, 150f, 334f, 30f, about2, 20f, Soft, UiTextAlignment.Left, bold: false);
        var hintText = Label(scene, card.Node, "Hint", 20f, 220f, 334f, 60f, hint, 20f, ColorRgba.FromHex("#F5B041"), UiTextAlignment.Center);
        return card.AddComponent<HelperCard>(c =>
        {
            c.storageHelper = storage;
            c.statusText = statusText;
            c.statusBG = statusImage;
            c.hintText = hintText;
            c.icon = pictogram;
            c.workingIcon = own;
            c.lockedIcon = CardIcon.LockedHelper;
        });
    }
}
