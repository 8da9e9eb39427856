/*
 * Checks the world matrices that ShapeTransforms computes for drawing, without opening a window.
 * The tests pose nodes in a scene, by hand or through a tween, ask for the matrix and compare its
 * translation, its extent or transformed points with values worked out by hand. The matrix has to
 * be requested again after each change of pose, since it describes the node only at the time of
 * the call.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.Tweening;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public sealed class ShapeTransformTests
{
    [Fact]
    public void A_box_carried_by_a_walking_turning_player_is_drawn_at_the_players_current_pose_every_frame()
    {
        using var scene = new Scene();
        var player = scene.CreateObject("Player");
        var carried = scene.CreateObject("Crate", player.Node);
        carried.Node.LocalPosition = new Vector3(0f, 1.2f, 0.6f);
        var box = carried.AddComponent<ShapeRenderer>(r =>
        {
            r.Size = new Vector3(0.4f, 0.3f, 0.5f);
            r.Offset = new Vector3(0f, 0.1f, 0f);
        });

        // Facing +X, the item held 0.6 in front ends up 0.6 along +X; its 0.5 depth now spans X.
        player.Node.LocalPosition = new Vector3(2f, 0f, 3f);
        // A quarter turn about Y carries +Z to +X, so the crate's 0.6 forward is added to x: 2 +
        // 0.6 = 2.6. The height is the local 1.2 plus the shape's offset of 0.1.
        player.Node.LocalRotation = MathUtil.Euler(0f, 90f, 0f);
        var first = ShapeTransforms.World(box);
        AssertNear(new Vector3(2.6f, 1.3f, 3f), first.Translation);
        AssertNear(new Vector3(0.5f, 0.3f, 0.4f), Extent(first));

        // Next frame the player has walked and turned round: nothing of the old pose may linger.
        player.Node.LocalPosition = new Vector3(-1f, 0f, 5f);
        player.Node.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        // The half turn points the crate towards -Z, so its z is 5 - 0.6 = 4.4, and its width and
        // depth are back on their own axes.
        var second = ShapeTransforms.World(box);
        AssertNear(new Vector3(-1f, 1.3f, 4.4f), second.Translation);
        AssertNear(new Vector3(0.4f, 0.3f, 0.5f), Extent(second));

        // What the instanced shader receives: the mirrored translation in the fourth column.
        var instance = DrawSpace.Instance(second, ColorRgba.White);
        // System.Numerics keeps translation in the fourth row, M41 to M43, so reading M14, M24 and
        // M34 also checks the transposed layout. Only x changes sign, from -1 to 1.
        AssertNear(new Vector3(1f, 1.3f, 4.4f), new Vector3(instance.M14, instance.M24, instance.M34));
    }

    [Fact]
    public void An_item_flying_along_a_tween_is_drawn_where_the_tween_has_put_it()
    {
        using var scene = new Scene();
        var item = scene.CreateObject("Bottle");
        var shape = item.AddComponent<ShapeRenderer>(r => r.Shape = Shape.Cylinder);
        scene.Load();
        item.Node.TweenMove(new Vector3(4f, 2f, -6f), 1f);

        var seen = new List<Vector3>();
        // 70 steps last about 1.17 s, longer than the 1 s tween, so the last positions seen are at
        // rest on the target. About 60 steps fall within the flight, which leaves room above the
        // 50 distinct positions required.
        for (var frame = 0; frame < 70; frame++)
        {
            scene.Step(1f / 60f);
            var drawn = ShapeTransforms.World(shape).Translation;
            AssertNear(item.Node.Position, drawn);
            seen.Add(drawn);
        }

        Assert.True(seen.Distinct().Count() > 50, "the drawn position did not follow the tween frame by frame");
        AssertNear(new Vector3(4f, 2f, -6f), seen[^1]);
    }

    /// <summary>
    /// The fill is 1 - weight / 100, and a negative weight counts as 0, so -40 still gives a full
    /// shape.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(50f, 0.5f)]
    [InlineData(25f, 0.75f)]
    [InlineData(-40f, 1f)]
    public void A_filled_shape_keeps_its_base_and_its_top_falls_with_the_weight(float weight, float fill)
    {
        using var scene = new Scene();
        var tank = scene.CreateObject("Tank");
        tank.Node.LocalPosition = new Vector3(3f, 0.5f, -2f);
        var liquid = tank.AddComponent<BlendShapeRenderer>(r =>
        {
            // With a height of 2 and an offset of 1 the base sits on the node, at y 0.5. At weight
            // 50 the top must come down to 1.5 with the base unmoved; shrinking about the centre
            // would lift the base to 1.
            r.Size = new Vector3(0.8f, 2f, 0.8f);
            r.Offset = new Vector3(0f, 1f, 0f);
        });
        liquid.SetBlendShapeWeight(0, weight);

        Assert.True(ShapeTransforms.TryWorld(liquid, out var world));
        var bottom = Vector3.Transform(new Vector3(0f, -0.5f, 0f), world);
        var top = Vector3.Transform(new Vector3(0f, 0.5f, 0f), world);
        AssertNear(new Vector3(3f, 0.5f, -2f), bottom);
        AssertNear(new Vector3(3f, 0.5f + (2f * fill), -2f), top);
        Assert.Equal(0.8f, Extent(world).X, 1e-4f);
    }

    /// <summary>
    /// Weights beyond 100 count as empty too; they must not turn the shape inside out with a
    /// negative height.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(250f)]
    public void A_drained_shape_is_not_drawn(float weight)
    {
        using var scene = new Scene();
        var liquid = scene.CreateObject("Tank").AddComponent<BlendShapeRenderer>();
        liquid.SetBlendShapeWeight(0, weight);

        Assert.False(ShapeTransforms.TryWorld(liquid, out _));
    }

    /// <summary>World size of the unit box along each axis.</summary>
    private static Vector3 Extent(in Matrix4x4 m) => new(
        MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
        MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
        MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33));

    /// <summary>
    /// The tolerance absorbs float rounding, for instance from turns whose sine or cosine does not
    /// come out as exactly zero.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
