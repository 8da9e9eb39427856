/*
 * Builds the object trees of two pop-ups and wires each one's controlling component to its parts.
 * Both methods follow the same path: PopUpWindow makes the window under a new root object, the
 * contents are placed in that window, and the component goes on the root last, when the parts it
 * refers to exist. Shapes, labels and placement come from the UiKit helpers. Sizes are fixed
 * numbers that depend on each other, so a changed width has to be followed through to its
 * neighbours.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using static Stadium.Game.Level.UiKit;

namespace Stadium.Game.Level;

/// <summary>The settings pop-up (the vibration switch) and the helpers pop-up (a card per helper), both closed at start.</summary>
public static class PopUpBuilder
{
    private static readonly ColorRgba HelperTeal = ColorRgba.FromHex("#00897B");

    public static (SettingsPopUp Settings, HelpersPopUp Helpers) Build(Scene scene) => (Settings(scene), Helpers(scene));

    private static SettingsPopUp Settings(Scene scene)
    {
        const float width = 560f;
        const float height = 280f;
        var go = scene.CreateObject("Settings Pop-up");
        var window = PopUpWindow(scene, go, null, "Settings", width, height, UpgradeBuilder.SortOrder);
        var close = CloseButton(scene, window, width);

        // Inset 28 on both sides: 560 - 56 = 504 wide.
        var row = At(scene, window, "Vibration Row", 28f, 110f, width - 56f, 100f);
        Image(row, CardFill, 18f);
        Label(scene, row.Node, "Caption", 24f, 0f, 220f, 100f, "Vibration", 30f, ColorRgba.White);
        var state = Label(scene, row.Node, "State", 250f, 0f, 80f, 100f, "On", 24f, Soft, UiTextAlignment.Right, bold: false);

        // The switch: a pill track whose colour says on or off, its knob at the end it is switched to.
        var track = At(scene, row.Node, "Vibration Switch", 360f, 28f, 112f, 44f);
        var trackImage = Image(track, UiKit.BuyGreen, 22f);
        var button = track.AddComponent<UiButton>();
        // Built in the "on" position to match the green track and the "On" text. The knob's centre
        // is 34 right of the track's, so its edge is at 34 + 18 = 52 of 56, leaving the same 4 as
        // above and below.
        var knob = Element(scene, track.Node, "Knob", Middle, Middle, new Vector2(34f, 0f), new Vector2(36f, 36f));
        Circle(knob, ColorRgba.White);

        return go.AddComponent<SettingsPopUp>(p =>
        {
            p.closeButton = close;
            p.hapticButton = button;
            p.hapticBG = trackImage;
            p.hapticKnob = knob.GetComponent<UiRect>();
            p.hapticStateText = state;
            // Must equal the knob's starting offset above; a new track or knob size changes both.
            p.knobTravel = 34f;
        });
    }

    private static HelpersPopUp Helpers(Scene scene)
    {
        const float width = 820f;
        const float height = 430f;
        var go = scene.CreateObject("Helpers Pop-up");
        var window = PopUpWindow(scene, go, null, "Helpers", width, height, UpgradeBuilder.SortOrder);
        var close = CloseButton(scene, window, width);
        // Two cards of 374 fill the window's 820: 28 to 402, a gap of 16, then 418 to 792, leaving
        // 28 at the right.
        var cards = new List<HelperCard>
        {
            Card(scene, window, 28f, "Storage helper", "Carries bags from the spawners", "to drink stations whose tank is empty.", "Hire him on his area by the stands", storage: true),
            Card(scene, window, 418f, "Sports-drink helper", "Stands in the healing area and", "heals the injured player for you.", "Hire him on his area by the stands", storage: false),
        };
        return go.AddComponent<HelpersPopUp>(p =>
        {
            p.closeButton = close;
            p.cards = cards;
        });
    }

    /// <summary>
    /// The description comes as two strings because each has its own label; the caller picks the
    /// break so that each half suits a width of 334.
    /// </summary>
    private static HelperCard Card(Scene scene, Node window, float x, string name, string about1, string about2, string hint, bool storage)
    {
        var card = At(scene, window, name + " Card", x, 90f, 374f, 310f);
        Image(card, CardFill, 18f);
        var icon = At(scene, card.Node, "Icon", 20f, 20f, 72f, 72f);
        Circle(icon, ColorRgba.White);
        // With y growing downward, the body sits below the middle and the head above it. They
        // overlap by 2, so no white shows between them.
        Image(Element(scene, icon.Node, "Body", Middle, Middle, new Vector2(0f, 14f), new Vector2(44f, 26f)), HelperTeal, 12f);
        Circle(Element(scene, icon.Node, "Head", Middle, Middle, new Vector2(0f, -10f), new Vector2(26f, 26f)), ColorRgba.FromHex("#E0AC84"));
        Label(scene, card.Node, "Name", 108f, 24f, 250f, 36f, name, 26f, ColorRgba.White);
        var status = At(scene, card.Node, "Status", 108f, 64f, 130f, 32f);
        var statusImage = Image(status, Soft, 16f);
        // Starts out as locked, grey pill and text alike; the card keeps references to both.
        var statusText = Text(status, HelperCard.LockedText, 20f, ColorRgba.White, UiTextAlignment.Center);
        Label(scene, card.Node, "About 1", 20f, 120f, 334f, 30f, about1, 20f, Soft, UiTextAlignment.Left, bold: false);
        Label(scene, card.Node, "About 2", 20f, 150f, 334f, 30f, about2, 20f, Soft, UiTextAlignment.Left, bold: false);
        var hintText = Label(scene, card.Node, "Hint", 20f, 220f, 334f, 60f, hint, 20f, ColorRgba.FromHex("#F5B041"), UiTextAlignment.Center);
        return card.AddComponent<HelperCard>(c =>
        {
            // This flag, not the displayed name, tells the component which helper its card stands
            // for.
            c.storageHelper = storage;
            c.statusText = statusText;
            c.statusBG = statusImage;
            c.hintText = hintText;
        });
    }
}
