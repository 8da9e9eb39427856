using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>What separates one merged static draw from another: everything the shader reads per draw.</summary>
internal readonly record struct MaterialKey(ColorRgba Color, SurfacePattern Pattern, bool Unlit, Vector2 Tiling, Vector2 Offset)
{
    public static MaterialKey Of(Material m) => new(m.Color, m.Pattern, m.Unlit, m.TextureTiling, m.TextureOffset);

    public bool IsTransparent => Color.A < 0.999f;

    public bool IsStriped => Pattern == SurfacePattern.Stripes;

    /// <summary>
    /// What a merge that lights its vertices groups by: light and an opaque colour move into the vertices, so
    /// opaque shapes that differ only in colour or in being lit share a draw; a see-through colour stays, since
    /// those draws blend apart; stripe settings stay only for stripes, the one pattern scenery is drawn with.
    /// </summary>
    public MaterialKey PreLit => new(
        IsTransparent ? Color : new ColorRgba(1f, 1f, 1f),
        IsStriped ? Pattern : SurfacePattern.None,
        false,
        IsStriped ? Tiling : default,
        IsStriped ? Offset : default);
}
