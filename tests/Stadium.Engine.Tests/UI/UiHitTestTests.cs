using System.Numerics;
using Stadium.Engine.UI;

namespace Stadium.Engine.Tests.UI;

public class UiHitTestTests
{
    /// <summary>
    /// Buttons overlap: "low" (100..200 both ways) on a canvas of order 0, "sibling" (120..180) after it on the same
    /// canvas, "child" (x 125..145, y 150..170) inside "sibling", and "top" (140..160) on a canvas of order 1 that
    /// comes first in the hierarchy.
    /// </summary>
    private sealed class Stack : IDisposable
    {
        public Stack()
        {
            var high = Rig.Canvas("high", sortOrder: 1);
            var low = Rig.Canvas("low canvas", sortOrder: 0);
            Buttons["top"] = Rig.Button("top", high, 140, 140, 20, 20);
            Buttons["low"] = Rig.Button("low", low, 100, 100, 100, 100);
            Buttons["sibling"] = Rig.Button("sibling", low, 120, 120, 60, 60);
            Buttons["child"] = Rig.Button("child", Buttons["sibling"], 5, 30, 20, 20);
        }

        public UiRig Rig { get; } = new();

        public Dictionary<string, UiButton> Buttons { get; } = new();

        public void Dispose() => Rig.Dispose();
    }

    [Theory]
    [InlineData("", 150f, 150f, "top")] // a higher sort order wins though its canvas came first
    [InlineData("", 130f, 165f, "child")] // a child is drawn over its parent
    [InlineData("", 125f, 125f, "sibling")] // a later sibling is drawn over an earlier one
    [InlineData("", 105f, 105f, "low")]
    [InlineData("", 250f, 250f, null)]
    [InlineData("top inactive", 150f, 150f, "sibling")]
    [InlineData("top not interactable", 150f, 150f, "sibling")]
    [InlineData("top disabled", 150f, 150f, "sibling")]
    [InlineData("high canvas inactive", 150f, 150f, "sibling")]
    [InlineData("sibling inactive", 150f, 150f, "top")]
    [InlineData("sibling inactive", 130f, 165f, "low")] // its child goes with it
    [InlineData("sibling not interactable", 125f, 125f, "low")]
    [InlineData("child not interactable", 130f, 165f, "sibling")]
    [InlineData("low canvas on top", 150f, 150f, "sibling")]
    public void The_topmost_live_interactable_button_under_the_point_is_found(string change, float x, float y, string? expected)
    {
        using var s = new Stack();
        var b = s.Buttons;
        switch (change)
        {
            case "top inactive": b["top"].GameObject.SetActive(false); break;
            case "top not interactable": b["top"].Interactable = false; break;
            case "top disabled": b["top"].Enabled = false; break;
            case "high canvas inactive": s.Rig.Scene.FindObject("high")!.SetActive(false); break;
            case "sibling inactive": b["sibling"].GameObject.SetActive(false); break;
            case "sibling not interactable": b["sibling"].Interactable = false; break;
            case "child not interactable": b["child"].Interactable = false; break;
            case "low canvas on top": s.Rig.Scene.FindObject("low canvas")!.GetComponent<UiCanvas>()!.SortOrder = 2; break;
        }

        var hit = s.Rig.HitAt(x, y);

        Assert.Equal(expected, hit?.Name);
    }

    [Theory]
    [InlineData(1280f, 720f, 1196f, 20f, true)]
    [InlineData(1280f, 720f, 1195f, 20f, false)]
    [InlineData(1920f, 1080f, 1794f, 30f, true)] // 20 px from the right at 720 is 30 px at 1080, 64 px is 96
    [InlineData(1920f, 1080f, 1889.9f, 125.9f, true)]
    [InlineData(1920f, 1080f, 1890f, 30f, false)]
    [InlineData(1920f, 1080f, 1793f, 30f, false)]
    [InlineData(640f, 360f, 598f, 10f, true)]
    [InlineData(640f, 360f, 597f, 12f, false)]
    public void Hits_follow_the_layout_at_the_screen_size(float width, float height, float x, float y, bool hits)
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas("canvas");
        var button = rig.Scene.CreateObject("settings", canvas.Node);
        button.AddComponent<UiRect>(r =>
        {
            r.Anchor = new Vector2(1f, 0f);
            r.Pivot = new Vector2(1f, 0f);
            r.Position = new Vector2(-20f, 20f);
            r.Size = new Vector2(64f, 64f);
        });
        button.AddComponent<UiButton>();

        var hit = UiHitTest.FindButton(rig.Scene, new Vector2(x, y), new Vector2(width, height));

        Assert.Equal(hits, hit != null);
    }

    /// <summary>
    /// On one canvas: a button "back" (100..200), then a blocker "frame" over its right half (150..250 by 100..200),
    /// then a button "front" inside the frame (160..180). Above it, on a canvas of order 1, a full-screen "backdrop"
    /// blocker when the case asks for it.
    /// </summary>
    [Theory]
    [InlineData("", 120f, 150f, "back", true)] // left of the frame
    [InlineData("", 155f, 150f, null, true)] // the frame hides the button under it and takes the press
    [InlineData("", 170f, 170f, "front", true)] // a button on the frame is drawn over it
    [InlineData("", 230f, 150f, null, true)]
    [InlineData("", 400f, 400f, null, false)] // nothing there: the joystick's
    [InlineData("front not interactable", 170f, 170f, null, true)] // a greyed button on a frame clicks nothing behind it
    [InlineData("frame disabled", 155f, 150f, "back", true)]
    [InlineData("frame inactive", 170f, 170f, "back", true)] // its button goes with it
    [InlineData("backdrop", 120f, 150f, null, true)] // a pop-up's backdrop hides the canvases below
    [InlineData("backdrop", 400f, 400f, null, true)]
    public void A_blocker_hides_the_buttons_drawn_before_it_and_takes_the_press(string change, float x, float y, string? expected, bool taken)
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas("canvas");
        rig.Button("back", canvas, 100, 100, 100, 100);
        var frame = rig.Element("frame", canvas, 150, 100, 100, 100);
        var blocker = frame.AddComponent<UiClickBlocker>();
        var front = rig.Button("front", frame.GetComponent<UiRect>()!, 10, 60, 20, 20);
        switch (change)
        {
            case "front not interactable": front.Interactable = false; break;
            case "frame disabled": blocker.Enabled = false; break;
            case "frame inactive": frame.SetActive(false); break;
            case "backdrop":
                var top = rig.Canvas("pop-up", sortOrder: 1);
                rig.Element("backdrop", top, 0, 0, 1280, 720).AddComponent<UiClickBlocker>();
                break;
        }

        var hit = rig.HitAt(x, y);
        var takes = UiHitTest.TakesPress(rig.Scene, new Vector2(x, y), UiRig.Screen);

        Assert.Equal(expected, hit?.Name);
        Assert.Equal(taken, takes);
    }
}
