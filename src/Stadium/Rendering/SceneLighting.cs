using System.Numerics;

namespace Stadium.Rendering;

/// <summary>
/// A frame's light in drawn space: the sun (direction toward it, unit length, and colour) and the hemispheric
/// ambient. <see cref="At"/> works a surface's light out the way the lit shader does per fragment, so scenery
/// that never moves can be lit once, when it is merged, and drawn with a shader that only reads its colour.
/// </summary>
internal readonly record struct SceneLighting(Vector3 SunDirection, Vector3 SunColor, Vector3 SkyAmbient, Vector3 GroundAmbient)
{
    /// <summary>What multiplies a surface's colour where its normal is <paramref name="normal"/> (unit length); 1 when unlit.</summary>
    public Vector3 At(Vector3 normal, bool unlit)
    {
        if (unlit)
        {
            return Vector3.One;
        }

        var diffuse = MathF.Max(Vector3.Dot(normal, SunDirection), 0f);
        var ambient = Vector3.Lerp(GroundAmbient, SkyAmbient, (normal.Y * 0.5f) + 0.5f);
        return ambient + (SunColor * diffuse);
    }
}
