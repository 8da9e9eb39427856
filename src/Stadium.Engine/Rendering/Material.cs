using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Rendering;

/// <summary>How a surface looks: a colour, a texture offset and tiling, and named float properties. Each copy owns its own.</summary>
public sealed class Material : IDeepCopy
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material(ColorRgba color)
    {
        Color = color;
    }

    public ColorRgba Color { get; set; }

    /// <summary>A pattern over the colour; <see cref="SurfacePattern.None"/> for a flat colour.</summary>
    public SurfacePattern Pattern { get; set; }

    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureTiling { get; set; } = Vector2.One;

    /// <summary>Glows regardless of light (markers, screens).</summary>
    public bool Unlit { get; set; }

    public float GetFloat(string name, float defaultValue = 0f) => _floats.TryGetValue(name, out var v) ? v : defaultValue;

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>Makes room for <paramref name="more"/> properties not set yet, so setting them later allocates nothing.</summary>
    public void ReserveFloats(int more) => _floats.EnsureCapacity(_floats.Count + more);

    public object DeepCopy()
    {
        var m = new Material(Color) { Pattern = Pattern, TextureOffset = TextureOffset, TextureTiling = TextureTiling, Unlit = Unlit };
        foreach (var p in _floats)
        {
            m._floats[p.Key] = p.Value;
        }

        return m;
    }
}
