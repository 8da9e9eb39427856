/*
 * Lays out a canvas with one button per entry of DebugPanel.Grants and hands the buttons, in that
 * order, to a DebugPanel, which pairs them with the amounts by index and wires the clicks in its
 * OnCreate.
 */
using System.Globalization;
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using static Stadium.Game.Level.UiKit;

namespace Stadium.Game.Level;

/// <summary>The testers' money panel at the right edge, built only when the game runs with --debug.</summary>
public static class DebugPanelBuilder
{
    public const int SortOrder = 20;

    private static readonly ColorRgba Frame = new(0.45f, 0.1f, 0.1f, 0.9f);

    public static DebugPanel Build(Scene scene)
    {
        const float width = 200f;
        var go = scene.CreateObject("Debug Panel");
        go.AddComponent<UiCanvas>(c => c.SortOrder = SortOrder);
        var panel = Element(scene, go.Node, "Panel", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(width, 270f));
        Image(panel, Frame, 16f);
        panel.AddComponent<UiClickBlocker>();
        Label(scene, panel.Node, "Title", 16f, 10f, width - 32f, 36f, "Debug", 24f, ColorRgba.White);
        Label(scene, panel.Node, "Hint", 16f, 40f, width - 32f, 24f, "F3 hides", 16f, Soft, UiTextAlignment.Left, bold: false);
        var buttons = new List<UiButton>();
        for (var i = 0; i < DebugPanel.Grants.Length; i++)
        {
            var caption = "+" + DebugPanel.Grants[i].ToString(CultureInfo.InvariantCulture) + " money";
            // Rows are 62 apart, 52 high: three start at 74, 136 and 198 and end at 250 of the
            // panel's 270, so a fourth grant needs a taller panel.
            buttons.Add(Button(scene, panel.Node, "Grant " + DebugPanel.Grants[i].ToString(CultureInfo.InvariantCulture), 16f, 74f + (i * 62f), width - 32f, 52f, UiKit.BuyGreen, caption, 22f));
        }

        // Sits on the canvas's own object because Toggle looks for UiCanvas there; OnCreate wires
        // only the buttons already in the list.
        return go.AddComponent<DebugPanel>(d => d.grantButtons = buttons);
    }
}
