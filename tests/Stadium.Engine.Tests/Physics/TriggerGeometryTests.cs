using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Physics;

/// <summary>
/// Overlap of a body with one static volume at the origin, checked through a real step. Several cases sit
/// inside the static's world bounds but outside the shape itself, which bounds-only tests would get wrong.
/// </summary>
public class TriggerGeometryTests
{
    // Static boxes, built under a parent so rotated, scaled and sheared placements are covered:
    //   cube2        2x2x2 at the origin
    //   yaw45        2x2x2 turned 45 degrees about Y: |x| + |z| <= sqrt 2
    //   stretched    unit box under a parent scaled (2, 1, 1): x in [-1, 1], y and z in [-0.5, 0.5]
    //   sheared      unit box turned 45 degrees under a parent scaled (2, 1, 1): |x| / sqrt 2 + |z| / sqrt 0.5 <= 1
    //   turnedLong   4x1x1 box under a parent turned 90 degrees about Y: long along Z
    //   mirrored     2x2x2 box centred at local (1, 0, 0) under a parent scaled (-1, 1, 1): x in [-2, 0]
    //   collapsed    2x2x2 box under a parent at (3, 0, 0) scaled to nothing: a point
    //   pitch45      unit cube turned 45 degrees about X: its top edge runs along X at y = sqrt 0.5
    //   flat         2x0x2 box: a square with no height
    //   flat45       the same square turned 45 degrees about Y: |x| + |z| <= sqrt 2 at y = 0
    //   squashed45   flat45 made by a parent scaled (1, 0, 1) instead: the box's own up axis is gone
    private static TriggerVolume StaticBox(TriggerRig rig, string setup, Node? root = null)
    {
        var parent = rig.Empty("parent", Vector3.Zero, root);
        var size = Vector3.One;
        var center = Vector3.Zero;
        var childYaw = 0f;
        var childPitch = 0f;
        switch (setup)
        {
            case "cube2":
                size = new Vector3(2f);
                break;
            case "yaw45":
                size = new Vector3(2f);
                childYaw = 45f;
                break;
            case "stretched":
                parent.Node.LocalScale = new Vector3(2f, 1f, 1f);
                break;
            case "sheared":
                parent.Node.LocalScale = new Vector3(2f, 1f, 1f);
                childYaw = 45f;
                break;
            case "turnedLong":
                parent.Node.LocalEulerAngles = new Vector3(0f, 90f, 0f);
                size = new Vector3(4f, 1f, 1f);
                break;
            case "mirrored":
                parent.Node.LocalScale = new Vector3(-1f, 1f, 1f);
                size = new Vector3(2f);
                center = new Vector3(1f, 0f, 0f);
                break;
            case "collapsed":
                parent.Node.LocalPosition = new Vector3(3f, 0f, 0f);
                parent.Node.LocalScale = Vector3.Zero;
                size = new Vector3(2f);
                break;
            case "pitch45":
                childPitch = 45f;
                break;
            case "flat":
                size = new Vector3(2f, 0f, 2f);
                break;
            case "flat45":
                size = new Vector3(2f, 0f, 2f);
                childYaw = 45f;
                break;
            case "squashed45":
                parent.Node.LocalScale = new Vector3(1f, 0f, 1f);
                size = new Vector3(2f);
                childYaw = 45f;
                break;
            default:
                throw new ArgumentException(setup);
        }

        var box = rig.Box("S", Vector3.Zero, size, parent: parent.Node);
        box.Center = center;
        box.Node.LocalEulerAngles = new Vector3(childPitch, childYaw, 0f);
        return box;
    }

    private static bool Touches(TriggerRig rig)
    {
        var events = rig.Step();
        Assert.Equal(events.Length == 0 ? 0 : 1, rig.Triggers.ContactCount);
        return events.Length > 0;
    }

    [Theory]
    [InlineData("cube2", 1.4f, 0f, 0f, 0.5f, 1f, true)]
    [InlineData("cube2", 1.6f, 0f, 0f, 0.5f, 1f, false)]
    [InlineData("cube2", 1.5f, 0f, 0f, 0.5f, 1f, true)] // touching counts
    [InlineData("cube2", 0f, 1.55f, 0f, 0.5f, 1f, false)]
    [InlineData("cube2", 0f, 0f, 0f, 0.1f, 1f, true)] // wholly inside
    [InlineData("cube2", 1.3f, 0f, 1.3f, 0.4f, 1f, false)] // off the corner by 0.424
    [InlineData("cube2", 1.3f, 0f, 1.3f, 0.45f, 1f, true)]
    [InlineData("cube2", 2.4f, 0f, 0f, 0.5f, 3f, true)] // the sphere's node scaled to radius 1.5
    [InlineData("cube2", 2.4f, 0f, 0f, 0.5f, 1f, false)]
    [InlineData("yaw45", 1.8f, 0f, 0f, 0.5f, 1f, true)] // the corner now points at the sphere
    [InlineData("yaw45", 1.2f, 0f, 1.2f, 0.3f, 1f, false)] // 0.697 from the slanted face
    [InlineData("yaw45", 1.2f, 0f, 1.2f, 0.75f, 1f, true)]
    [InlineData("stretched", 1.3f, 0f, 0f, 0.4f, 1f, true)]
    [InlineData("stretched", 0f, 0f, 0.95f, 0.4f, 1f, false)]
    [InlineData("sheared", 1f, 0f, 0.5f, 0.2f, 1f, false)] // 0.262 from the slanted face
    [InlineData("sheared", 1f, 0f, 0.5f, 0.3f, 1f, true)]
    [InlineData("turnedLong", 0f, 0f, 1.8f, 0.5f, 1f, true)]
    [InlineData("turnedLong", 1.8f, 0f, 0f, 0.5f, 1f, false)]
    [InlineData("mirrored", -2.3f, 0f, 0f, 0.5f, 1f, true)]
    [InlineData("mirrored", 1.3f, 0f, 0f, 0.5f, 1f, false)]
    [InlineData("collapsed", 3.4f, 0f, 0f, 0.5f, 1f, true)]
    [InlineData("collapsed", 3.6f, 0f, 0f, 0.5f, 1f, false)]
    [InlineData("flat", 0f, 0.4f, 0f, 0.5f, 1f, true)]
    [InlineData("flat", 0f, 0.6f, 0f, 0.5f, 1f, false)]
    public void Sphere_against_box(string setup, float x, float y, float z, float radius, float sphereScaleY, bool overlaps)
    {
        using var rig = new TriggerRig();
        StaticBox(rig, setup);
        var sphere = rig.Sphere("B", new Vector3(x, y, z), radius, body: true);
        sphere.Node.LocalScale = new Vector3(1f, sphereScaleY, 1f);

        Assert.Equal(overlaps, Touches(rig));
    }

    [Theory]
    [InlineData("cube2", 1.4f, 0f, 0f, 0f, 0f, 0f, "cube", true)]
    [InlineData("cube2", 1.6f, 0f, 0f, 0f, 0f, 0f, "cube", false)]
    [InlineData("cube2", 1.5f, 0f, 0f, 0f, 0f, 0f, "cube", true)] // faces touching count
    [InlineData("cube2", 1.6f, 0f, 0f, 0f, 45f, 0f, "cube", true)] // the turned body reaches 0.707
    [InlineData("cube2", 1.75f, 0f, 0f, 0f, 45f, 0f, "cube", false)]
    [InlineData("yaw45", 1.2f, 0f, 1.2f, 0f, 45f, 0f, "cube", false)] // diamonds side by side, 0.197 apart
    [InlineData("yaw45", 0.9f, 0f, 0.9f, 0f, 45f, 0f, "cube", true)]
    [InlineData("pitch45", 0f, 1.1f, 0f, 0f, 0f, 0f, "cube", true)]
    [InlineData("pitch45", 0f, 1.25f, 0f, 0f, 0f, 0f, "cube", false)]
    [InlineData("pitch45", 0f, 1.3f, 0f, 0f, 0f, 45f, "cube", true)] // edge across edge
    [InlineData("pitch45", 0f, 1.6f, 0f, 0f, 0f, 45f, "cube", false)] // only the cross of the two edges separates
    [InlineData("pitch45", 0f, 1.3f, 0f, 0f, 0f, 45f, "cube tilted", true)]
    [InlineData("pitch45", 0f, 1.6f, 0f, 0f, 0f, 45f, "cube tilted", false)]
    [InlineData("yaw45", 1.2f, 0f, 1.2f, 0f, 45f, 0f, "cube tilted", false)]
    [InlineData("cube2", 1.6f, 0f, 0f, 0f, 45f, 0f, "cube tilted", true)]
    [InlineData("stretched", 1.4f, 0f, 0f, 0f, 0f, 0f, "cube", true)]
    [InlineData("stretched", 1.6f, 0f, 0f, 0f, 0f, 0f, "cube", false)]
    [InlineData("sheared", 1.5f, 0f, 0.8f, 0f, 0f, 0f, "cube", false)] // inside the bounds, outside the slanted faces
    [InlineData("sheared", 1.2f, 0f, 0.3f, 0f, 0f, 0f, "cube", true)]
    [InlineData("mirrored", -2.4f, 0f, 0f, 0f, 0f, 0f, "cube", true)]
    [InlineData("mirrored", 0.6f, 0f, 0f, 0f, 0f, 0f, "cube", false)]
    [InlineData("collapsed", 3.4f, 0f, 0f, 0f, 0f, 0f, "cube", true)]
    [InlineData("collapsed", 3.6f, 0f, 0f, 0f, 0f, 0f, "cube", false)]
    [InlineData("flat", 0f, 0.5f, 0f, 0f, 0f, 0f, "cube", true)] // resting on the square
    [InlineData("flat", 0f, 0.6f, 0f, 0f, 0f, 0f, "cube", false)]
    [InlineData("flat", 1.6f, 0f, 0f, 0f, 0f, 0f, "cube", false)]
    [InlineData("flat45", 1.3f, 0f, 1.3f, 0f, 0f, 0f, "flat", false)] // two squares in one plane, 0.13 apart
    [InlineData("flat45", 1.1f, 0f, 1.1f, 0f, 0f, 0f, "flat", true)]
    [InlineData("flat45", 1.3f, 0f, 1.3f, 0f, 0f, 0f, "flat tilted", false)]
    [InlineData("squashed45", 1.3f, 0f, 1.3f, 0f, 0f, 0f, "squashed", false)] // both scaled flat: no up axis on either side
    [InlineData("squashed45", 1.1f, 0f, 1.1f, 0f, 0f, 0f, "squashed", true)]
    public void Box_against_box(string setup, float x, float y, float z, float pitch, float yaw, float roll, string body, bool overlaps)
    {
        using var rig = new TriggerRig();

        // Body kinds: "cube" a unit cube, "flat" a 1x0x1 square, "squashed" a unit cube scaled (1, 0, 1);
        // "tilted": the whole pair turned together, so no separating axis lines up with the world's axes.
        var root = rig.Empty("root", Vector3.Zero);
        if (body.EndsWith("tilted", StringComparison.Ordinal))
        {
            root.Node.LocalEulerAngles = new Vector3(30f, 20f, 40f);
        }

        StaticBox(rig, setup, root.Node);
        var size = body.StartsWith("flat", StringComparison.Ordinal) ? new Vector3(1f, 0f, 1f) : Vector3.One;
        var mover = rig.Box("B", new Vector3(x, y, z), size, body: true, parent: root.Node);
        mover.Node.LocalRotation = MathUtil.Euler(pitch, yaw, roll);
        if (body.StartsWith("squashed", StringComparison.Ordinal))
        {
            mover.Node.LocalScale = new Vector3(1f, 0f, 1f);
        }

        Assert.Equal(overlaps, Touches(rig));
    }

    [Theory]
    [InlineData(1f, 0.5f, 1f, true)] // touching
    [InlineData(1.01f, 0.5f, 1f, false)]
    [InlineData(1.4f, 0.5f, 2f, true)] // the static's parent doubles its radius to 1
    [InlineData(1.6f, 0.5f, 2f, false)]
    [InlineData(1.4f, 0.5f, -2f, true)] // a mirrored parent scales just as much
    public void Sphere_against_sphere(float distance, float staticRadius, float staticParentScale, bool overlaps)
    {
        using var rig = new TriggerRig();
        var parent = rig.Empty("parent", Vector3.Zero);
        parent.Node.LocalScale = new Vector3(staticParentScale, 1f, 1f);
        rig.Sphere("S", Vector3.Zero, staticRadius, parent: parent.Node);
        rig.Sphere("B", new Vector3(0f, 0f, distance), 0.5f, body: true);

        Assert.Equal(overlaps, Touches(rig));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_volume_placed_at_a_non_finite_position_touches_nothing(float bad)
    {
        using var rig = new TriggerRig();
        rig.Box("S", Vector3.Zero, new Vector3(1000f));
        var body = rig.Sphere("B", Vector3.Zero, 1f, body: true);
        Assert.True(Touches(rig));

        body.Node.Position = new Vector3(bad, 0f, 0f);

        Assert.Equal(new[] { "B.Exit(S)", "S.Exit(B)" }, rig.Step());
        Assert.Empty(rig.Step());
    }
}
