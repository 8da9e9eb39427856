/*
 * Pins down how UI elements turn into screen rectangles. A canvas makes a root placement, a rect
 * plus a scale, from the screen size. Each element's layout takes its parent's placement and
 * returns its own, which is then handed to its children, so parents have to be laid out first.
 * Most checks compare such results with hand-worked numbers; the rest cover which edges of a
 * rectangle count as inside and how the canvas scale is derived.
 */
using System.Numerics;
using Stadium.Engine.UI;

namespace Stadium.Engine.Tests.UI;

public class UiRectLayoutTests
{
    /// <summary>
    /// The pivot lands at parent corner + anchor × parent size + position × parent scale, and the
    /// size is multiplied by both scales. For "bottom-right at 360", x is 640 - 20 × 0.5 = 630, the
    /// width is 64 × 0.5 = 32, and pivot 1 puts the left edge at 630 - 32 = 598. The parent size is
    /// already in screen pixels, so the anchor term is not scaled again.
    /// </summary>
    public static TheoryData<string, float[], float[], float[]> Cases => new()
    {
        // name, parent (x, y, w, h, scale x, scale y), element (anchor xy, pivot xy, position xy, size xy, local scale xy), expected (x, y, w, h)
        { "top-left at 720", [0, 0, 1280, 720, 1, 1], [0, 0, 0, 0, 20, 20, 100, 50, 1, 1], [20, 20, 100, 50] },
        { "top-left at 1080 scales offset and size", [0, 0, 1920, 1080, 1.5f, 1.5f], [0, 0, 0, 0, 20, 20, 100, 50, 1, 1], [30, 30, 150, 75] },
        { "top-right corner pivot", [0, 0, 1280, 720, 1, 1], [1, 0, 1, 0, -20, 20, 64, 64, 1, 1], [1196, 20, 64, 64] },
        { "bottom-right at 360", [0, 0, 640, 360, 0.5f, 0.5f], [1, 1, 1, 1, -20, -20, 64, 64, 1, 1], [598, 318, 32, 32] },
        { "centre pivot scales around the centre", [0, 0, 1280, 720, 1, 1], [0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100, 2, 2], [540, 260, 200, 200] },
        { "top-left pivot grows right and down", [0, 0, 1280, 720, 1, 1], [0, 0, 0, 0, 10, 10, 100, 40, 1.1f, 1.1f], [10, 10, 110, 44] },
        { "inside a scaled parent offset by its rect", [100, 200, 300, 100, 2, 2], [0.5f, 1, 0.5f, 0, 0, 10, 20, 10, 1, 1], [230, 320, 40, 20] },
        { "uneven scale", [0, 0, 1280, 720, 1, 1], [0, 0, 0.5f, 0.5f, 100, 100, 40, 40, 2, 0.5f], [60, 90, 80, 20] },
        { "mirrored stays a proper rect", [0, 0, 1280, 720, 1, 1], [0, 0, 0, 0, 200, 10, 100, 50, -1, 1], [100, 10, 100, 50] },
        { "zero scale shrinks onto the pivot", [0, 0, 1280, 720, 1, 1], [0, 0, 0.5f, 0.5f, 100, 100, 40, 40, 0, 0], [100, 100, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layout_places_the_pivot_at_anchor_plus_offset_and_scales_around_it(string name, float[] parent, float[] element, float[] expected)
    {
        var p = new UiPlacement(new ScreenRect(parent[0], parent[1], parent[2], parent[3]), new Vector2(parent[4], parent[5]));

        var placed = UiRect.Layout(
            p,
            anchor: new Vector2(element[0], element[1]),
            pivot: new Vector2(element[2], element[3]),
            position: new Vector2(element[4], element[5]),
            size: new Vector2(element[6], element[7]),
            localScale: new Vector2(element[8], element[9]));

        var r = placed.Rect;
        var tolerance = 1e-3f;
        // Factors such as 1.1 are not exact in floats, so the edges are compared within a
        // thousandth of a pixel, and the message names the failing case.
        Assert.True(
            MathF.Abs(r.X - expected[0]) < tolerance && MathF.Abs(r.Y - expected[1]) < tolerance && MathF.Abs(r.Width - expected[2]) < tolerance && MathF.Abs(r.Height - expected[3]) < tolerance,
            $"{name}: got ({r.X}, {r.Y}, {r.Width}, {r.Height})");
    }

    [Fact]
    public void Scale_passes_down_so_a_child_grows_with_its_parent()
    {
        var canvas = new UiPlacement(new ScreenRect(0, 0, 1280, 720), Vector2.One);
        // Scaled by 1.5 the size is 300 × 120, and the centre pivot at (200, 100) puts the corner
        // at (200 - 150, 100 - 60) = (50, 40). The child's offset of 10 then becomes 15 and its
        // size 30.
        var parent = UiRect.Layout(canvas, Vector2.Zero, new Vector2(0.5f), new Vector2(200, 100), new Vector2(200, 80), new Vector2(1.5f, 1.5f));
        var child = UiRect.Layout(parent, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(20, 20), Vector2.One);

        Assert.Equal(new Vector2(1.5f, 1.5f), parent.Scale);
        Assert.Equal(new Vector2(1.5f, 1.5f), child.Scale);
        Assert.Equal(new ScreenRect(50 + 15, 40 + 15, 30, 30), child.Rect);
    }

    [Fact]
    public void A_nodes_local_position_moves_its_element_and_its_children_in_reference_pixels()
    {
        using var rig = new UiRig();
        var canvas = rig.Canvas("canvas");
        var panel = rig.Element("panel", canvas, 100, 50, 200, 100);
        var child = rig.Element("child", panel.GetComponent<UiRect>()!, 10, 10, 20, 20);
        var screen = canvas.PlacementFor(1920f, 1080f);

        // The node's offset adds to the rect's own position before scaling: x is (100 + 8) × 1.5 =
        // 162 and y is (50 - 4) × 1.5 = 69. The child adds 10 × 1.5 = 15 to each.
        panel.Node.LocalPosition = new Vector3(8f, -4f, 3f);
        var moved = panel.GetComponent<UiRect>()!.Layout(screen);
        var movedChild = child.GetComponent<UiRect>()!.Layout(moved);
        // Layout has to read the node afresh, so clearing the offset must give the unmoved rect
        // with nothing left over.
        panel.Node.LocalPosition = Vector3.Zero;
        var back = panel.GetComponent<UiRect>()!.Layout(screen);

        // 1.5 screen pixels per reference pixel at 1080; z plays no part on screen.
        Assert.Equal(new ScreenRect(162f, 69f, 300f, 150f), moved.Rect);
        Assert.Equal(new ScreenRect(177f, 84f, 30f, 30f), movedChild.Rect);
        Assert.Equal(new ScreenRect(150f, 75f, 300f, 150f), back.Rect);
    }

    [Theory]
    [InlineData(10f, 10f, true)] // top-left corner counts
    [InlineData(109.99f, 59.99f, true)]
    [InlineData(110f, 30f, false)] // the right edge belongs to the neighbour
    [InlineData(50f, 60f, false)]
    [InlineData(9.99f, 30f, false)]
    public void Contains_takes_the_left_and_top_edges_only(float x, float y, bool inside)
    {
        Assert.Equal(inside, new ScreenRect(10, 10, 100, 50).Contains(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(720f, 720f, 1f)]
    [InlineData(1080f, 720f, 1.5f)]
    [InlineData(540f, 720f, 0.75f)]
    [InlineData(720f, 360f, 2f)]
    [InlineData(600f, 0f, 1f)] // no reference height: one pixel per pixel
    public void Canvas_scale_is_screen_height_over_reference_height(float screenHeight, float referenceHeight, float scale)
    {
        var canvas = new UiCanvas { ReferenceHeight = referenceHeight };

        // The odd width of 999 shows that only the height sets the scale, while the root rect
        // still spans the whole screen.
        var placement = canvas.PlacementFor(999f, screenHeight);

        Assert.Equal(scale, canvas.ScaleFor(screenHeight), 5);
        Assert.Equal(new ScreenRect(0, 0, 999f, screenHeight), placement.Rect);
        Assert.Equal(new Vector2(scale), placement.Scale);
    }
}
