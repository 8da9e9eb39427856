using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// Engine-space world transforms of the unit shapes that move. Read from the node every frame, never cached,
/// so shapes carried by a moving parent or pushed by a tween are drawn where their node is now.
/// </summary>
internal static class ShapeTransforms
{
    /// <summary>Below this share of its height a filled shape is not drawn (a zero scale breaks its normals).</summary>
    public const float MinFill = 1e-4f;

    public static Matrix4x4 World(ShapeRenderer r) => r.ShapeMatrix * r.Node.WorldMatrix;

    /// <summary>False when the fill has flattened the shape to nothing.</summary>
    public static bool TryWorld(BlendShapeRenderer r, out Matrix4x4 world)
    {
        if (r.FillScale < MinFill)
        {
            world = default;
            return false;
        }

        world = r.ShapeMatrix * r.Node.WorldMatrix;
        return true;
    }
}
