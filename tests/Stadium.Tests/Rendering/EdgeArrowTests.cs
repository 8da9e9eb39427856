using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Scenes;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

/// <summary>The arrow toward an off-screen spot: only while the spot is off screen, on the edge it lies beyond, clear of the HUD's top rows.</summary>
public sealed class EdgeArrowTests
{
    private const float TopClear = 100f;
    private const float Inset = 30f;

    public static TheoryData<int, int, float, float, float, float> OffScreen => new()
    {
        // size, the spot's offset from the view's middle (camera right, camera up), the arrow's expected direction
        { 1280, 720, 40f, 0f, 1f, 0f },
        { 1280, 720, -40f, 0f, -1f, 0f },
        { 1024, 768, 0f, -30f, 0f, 1f },
        { 1024, 768, 0f, 30f, 0f, -1f },
        { 1280, 720, -40f, -30f, -1f, 1f },
    };

    [Theory]
    [MemberData(nameof(OffScreen))]
    public void An_off_screen_spot_puts_the_arrow_on_its_side_inside_the_edges_and_below_the_top_rows(int width, int height, float right, float up, float dx, float dy)
    {
        var (camera, node) = Camera();
        var spot = node.Position + (node.Forward * 20f) + (node.Right * right) + (node.Up * up);

        Assert.True(EdgeArrow.Place(camera, spot, width, height, TopClear, Inset, out var at, out var direction));

        Assert.True(Vector2.Dot(direction, Vector2.Normalize(new Vector2(dx, dy))) > 0.7f, $"points {direction}");
        Assert.InRange(at.X, Inset - 0.01f, width - Inset + 0.01f);
        Assert.InRange(at.Y, TopClear + Inset - 0.01f, height - Inset + 0.01f);
        // On an edge it points to: as far out as the insets allow.
        var onSide = dx != 0f && MathF.Abs(at.X - (dx > 0f ? width - Inset : Inset)) < 0.5f;
        var onTopOrBottom = dy != 0f && MathF.Abs(at.Y - (dy > 0f ? height - Inset : TopClear + Inset)) < 0.5f;
        Assert.True(onSide || onTopOrBottom, $"at {at}");
    }

    [Fact]
    public void A_spot_on_screen_gets_no_arrow_but_one_under_the_top_rows_or_behind_the_camera_does()
    {
        var (camera, node) = Camera();
        var ahead = node.Position + (node.Forward * 20f);
        Assert.False(EdgeArrow.Place(camera, ahead, 1280, 720, TopClear, Inset, out _, out _));
        Assert.False(EdgeArrow.Place(camera, ahead + (node.Right * 3f) - (node.Up * 2f), 1024, 768, TopClear, Inset, out _, out _));

        Assert.True(camera.WorldToScreen(ahead + (node.Up * 8.4f), 1280, 720, out var high, out _));
        Assert.InRange(high.Y, 0f, TopClear);
        Assert.True(EdgeArrow.Place(camera, ahead + (node.Up * 8.4f), 1280, 720, TopClear, Inset, out _, out var upward));
        Assert.True(upward.Y < -0.9f);

        // Behind and to the right: the arrow still points right, not mirrored to the left.
        Assert.True(EdgeArrow.Place(camera, node.Position - (node.Forward * 10f) + (node.Right * 6f), 1280, 720, TopClear, Inset, out _, out var behind));
        Assert.True(behind.X > 0.5f, $"points {behind}");
    }

    private static (DrawCamera Camera, Node Node) Camera()
    {
        var scene = new Scene();
        var node = scene.CreateObject("Camera").Node;
        node.LocalPosition = new Vector3(2f, 12f, -10f);
        node.LocalRotation = MathUtil.Euler(45f, 20f, 0f);
        return (DrawCamera.FromEngine(node.Position, node.Forward, node.Up, 50f, 0.1f, 400f), node);
    }
}
