namespace Stadium.Rendering;

/// <summary>
/// The spheres a moving shape may be drawn with, from the full one down: each level is picked while its outline
/// strays at most half a pixel from a true circle (a polygon of n sides misses by r·(1 − cos(π/n))), so a small
/// sphere (an eye, a far head) costs a few dozen triangles and a near one keeps all of its 480.
/// </summary>
internal static class SphereDetail
{
    /// <summary>Segments and rings of each level below the full sphere, coarsest first.</summary>
    public static readonly (int Segments, int Rings)[] Levels = [(6, 4), (8, 6), (12, 8)];

    private const float MaxMissPixels = 0.5f;

    /// <summary>The coarsest level whose outline stays within half a pixel at this radius; <see cref="Levels"/>.Length for the full sphere.</summary>
    public static int LevelFor(float pixelRadius)
    {
        for (var i = 0; i < Levels.Length; i++)
        {
            var miss = pixelRadius * (1f - MathF.Cos(MathF.PI / Levels[i].Segments));
            if (miss <= MaxMissPixels)
            {
                return i;
            }
        }

        return Levels.Length;
    }
}
