/*
 * Exercises the two steps that lead from a scene to placed UI elements: collecting its canvases in
 * order, and walking one canvas while a visitor receives each element with its placement. The
 * tests build a small tree through the rig, walk it with a recording visitor, then compare the
 * visiting order or the recorded rects. The last one walks again after each frame, so it sees a
 * tween on a parent node reach the child's screen rect.
 */
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;
using Stadium.Engine.UI;

namespace Stadium.Engine.Tests.UI;

public class UiTreeTests
{
    [Fact]
    public void Canvases_come_by_sort_order_then_hierarchy_order_and_inactive_ones_are_left_out()
    {
        using var rig = new UiRig();
        rig.Canvas("front", sortOrder: 5);
        rig.Canvas("back A", sortOrder: -1);
        var holder = rig.Scene.CreateObject("holder");
        rig.Canvas("middle nested", sortOrder: 0, parent: holder.Node);
        rig.Canvas("back B", sortOrder: -1);
        rig.Canvas("hidden", sortOrder: 9).GameObject.SetActive(false);
        rig.Canvas("disabled", sortOrder: 9).Enabled = false;
        // The list starts with a stale null entry to show that collecting empties it first; a
        // leftover null would make the name lookup below throw.
        var list = new List<UiCanvas> { null! };

        UiTree.CollectCanvases(rig.Scene, list);

        Assert.Equal(["back A", "back B", "middle nested", "front"], list.Select(c => c.Name));
    }

    [Fact]
    public void Walk_visits_parents_before_children_in_sibling_order_and_skips_inactive_branches_and_nested_canvases()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas("canvas");
        var a = rig.Element("a", canvas, 0, 0, 10, 10);
        rig.Element("a1", a.GetComponent<UiRect>()!, 0, 0, 5, 5);
        var b = rig.Element("b", canvas, 0, 0, 10, 10);
        rig.Element("b1", b.GetComponent<UiRect>()!, 0, 0, 5, 5);
        var off = rig.Element("off", canvas, 0, 0, 10, 10);
        rig.Element("off child", off.GetComponent<UiRect>()!, 0, 0, 5, 5);
        off.SetActive(false);
        // A nested canvas is collected as a canvas of its own, so the outer walk must stop at it
        // and leave out what lies beneath.
        var nested = rig.Scene.CreateObject("nested canvas", canvas.Node);
        nested.AddComponent<UiCanvas>();
        rig.Scene.CreateObject("inside nested", nested.Node).AddComponent<UiRect>();
        var seen = new Recording();

        UiTree.Walk(canvas, UiRig.Screen, seen);

        Assert.Equal(["canvas", "a", "a1", "b", "b1"], seen.Names);
    }

    [Fact]
    public void An_object_without_a_rect_takes_its_parents_placement_and_passes_it_on()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas("canvas");
        var panel = rig.Element("panel", canvas, 100, 50, 300, 200);
        var group = rig.Scene.CreateObject("group", panel.Node);
        // The group carries an image but no rect, so the leaf's offset has to count from the
        // panel's corner.
        rig.Element("leaf", group.AddComponent<UiImage>(), 10, 20, 30, 40);
        var seen = new Recording();

        // At 1440 px the scale is 2: the panel goes to (200, 100) and the leaf to 200 + 10 × 2 =
        // 220 and 100 + 20 × 2 = 140.
        UiTree.Walk(canvas, new Vector2(2560, 1440), seen);

        Assert.Equal(new ScreenRect(0, 0, 2560, 1440), seen.Rect("canvas"));
        Assert.Equal(new ScreenRect(200, 100, 600, 400), seen.Rect("panel"));
        Assert.Equal(seen.Rect("panel"), seen.Rect("group"));
        Assert.Equal(new ScreenRect(220, 140, 60, 80), seen.Rect("leaf"));
    }

    [Fact]
    public void A_punch_scale_on_a_parent_node_bounces_its_children_on_screen_and_they_settle_where_they_were()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas("canvas");
        var money = rig.Scene.CreateObject("money", canvas.Node);
        money.AddComponent<UiRect>(r =>
        {
            r.Anchor = Vector2.Zero;
            r.Pivot = new Vector2(0.5f);
            r.Position = new Vector2(120, 50);
            r.Size = new Vector2(200, 60);
        });
        rig.Element("label", money.GetComponent<UiRect>()!, 80, 10, 100, 40).AddComponent<UiText>();
        var rest = Walk(rig, canvas).Rect("label");

        money.Node.TweenPunchScale(new Vector3(0.1f), 0.2f, vibrato: 10, elasticity: 1f);
        var widths = new List<float>();
        // 12 frames of 1/60 s span the 0.2 s punch. It must swing both ways, so the 100 px label
        // has to pass 102 px and also drop under 98 px.
        for (var frame = 0; frame < 12; frame++)
        {
            rig.Step();
            widths.Add(Walk(rig, canvas).Rect("label").Width);
        }

        Assert.Contains(widths, w => w > rest.Width * 1.02f);
        Assert.Contains(widths, w => w < rest.Width * 0.98f);
        // One more frame gets past the end despite rounding in the summed time; the rect must then
        // equal the resting one exactly, with no drift.
        rig.Step();
        Assert.Equal(rest, Walk(rig, canvas).Rect("label"));
    }

    private static Recording Walk(UiRig rig, UiCanvas canvas)
    {
        var seen = new Recording();
        UiTree.Walk(canvas, UiRig.Screen, seen);
        return seen;
    }

    /// <summary>
    /// Keeps the visiting order in a list and the rects by name. Two elements sharing a name would
    /// leave only the later rect, so names within a tree must differ.
    /// </summary>
    private sealed class Recording : IUiVisitor
    {
        private readonly Dictionary<string, ScreenRect> _rects = new();

        public List<string> Names { get; } = new();

        public ScreenRect Rect(string name) => _rects[name];

        public void Visit(GameObject element, in UiPlacement placement)
        {
            Names.Add(element.Name);
            _rects[element.Name] = placement.Rect;
        }
    }
}
