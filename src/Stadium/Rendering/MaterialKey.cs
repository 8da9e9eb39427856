using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>What separates one merged static draw from another: everything the shader reads per draw.</summary>
internal readonly record struct MaterialKey(ColorRgba Color, string? Pattern, bool Unlit, Vector2 Tiling, Vector2 Offset)
{
    public static MaterialKey Of(Material m) => new(m.Color, m.Pattern, m.Unlit, m.TextureTiling, m.TextureOffset);

    public bool IsTransparent => Color.A < 0.999f;
}
