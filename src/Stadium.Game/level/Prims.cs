using System.Numerics;
using Stadium.Engine.Mathematics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>Builds scenery from primitives: one object per shape, placed in the parent's space.</summary>
internal static class Prims
{
    public static GameObject Shape(Scene scene, Node? parent, string name, Shape shape, Vector3 position, Vector3 size, ColorRgba color, bool isStatic = true, bool shadow = false)
    {
        var go = scene.CreateObject(name, parent);
        go.Node.LocalPosition = position;
        go.AddComponent<ShapeRenderer>(r =>
        {
            r.Shape = shape;
            r.Size = size;
            r.Material = new Material(color);
            r.Static = isStatic;
            r.CastsShadow = shadow;
        });
        return go;
    }

    public static GameObject Box(Scene scene, Node? parent, string name, Vector3 position, Vector3 size, ColorRgba color, bool isStatic = true, bool shadow = false) =>
        Shape(scene, parent, name, Engine.Rendering.Shape.Box, position, size, color, isStatic, shadow);

    public static GameObject Plane(Scene scene, Node? parent, string name, Vector3 position, Vector2 size, ColorRgba color, SurfacePattern pattern = SurfacePattern.None)
    {
        var go = Shape(scene, parent, name, Engine.Rendering.Shape.Plane, position, new Vector3(size.X, 1f, size.Y), color);
        go.GetComponent<ShapeRenderer>()!.Material.Pattern = pattern;
        return go;
    }

    public static GameObject Group(Scene scene, Node? parent, string name, Vector3 position)
    {
        var go = scene.CreateObject(name, parent);
        go.Node.LocalPosition = position;
        return go;
    }

    /// <summary>Marks an object's box footprint (<paramref name="size"/> across, turned with the object) as ground nobody walks through.</summary>
    public static void Block(NavGrid grid, GameObject go, Vector2 size) =>
        grid.AddObstacle(go.Node.Position, size / 2f, MathUtil.Yaw(go.Node.Rotation));

    /// <summary>Like <see cref="Block"/>, from the first time the object is shown: for the machines of a block.</summary>
    public static void BlockWhenShown(GameObject go, Vector2 size)
    {
        var at = go.Node.Position;
        var yaw = MathUtil.Yaw(go.Node.Rotation);
        go.AddComponent<GroundBlock>(b =>
        {
            b.Center = at;
            b.HalfExtents = size / 2f;
            b.Yaw = yaw;
        });
    }
}
