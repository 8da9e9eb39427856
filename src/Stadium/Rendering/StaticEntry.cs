using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>What a static shape looked like when the merged meshes were built; any difference triggers a rebuild.</summary>
internal readonly record struct StaticEntry(
    ShapeRenderer Renderer,
    int NodeVersion,
    Shape Shape,
    Vector3 Size,
    Vector3 Offset,
    Quaternion Rotation,
    MaterialKey Material,
    Occluder? Occluder)
{
    public static StaticEntry Of(ShapeRenderer r, Occluder? occluder) =>
        new(r, r.Node.Version, r.Shape, r.Size, r.Offset, r.LocalRotation, MaterialKey.Of(r.Material), occluder);
}
