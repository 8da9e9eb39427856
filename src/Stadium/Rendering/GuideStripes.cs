using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// Draws the tutorial's guide segments: each is a flat strip (its renderer's unit plane) covered with a chevron
/// texture that repeats and scrolls as its material's tiling and offset say, so the chevrons run along the floor
/// toward the segment's far end. Unlit and see-through, in one batch; call it in the see-through stage.
/// </summary>
internal sealed class GuideStripes : IDisposable
{
    /// <summary>Side of the chevron texture, texels.</summary>
    public const int TextureSize = 64;

    // A chevron's depth along the strip, and how far its arms fall back toward the strip's edges (in repeats).
    private const float ChevronFrom = 0.2f;
    private const float ChevronTo = 0.5f;
    private const float ArmFallback = 0.9f;

    private static readonly Color Chevron = new(255, 255, 255, 255);
    private static readonly Color Band = new(255, 255, 255, 110);
    private static readonly Color Edge = new(255, 255, 255, 200);

    private readonly List<ShapeRenderer> _ways = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector2[] _uvs = new Vector2[4];
    private Texture2D _texture;
    private bool _loaded;

    public int Count => _ways.Count;

    /// <summary>Whether the shape is a guide segment, drawn here and nowhere else.</summary>
    public static bool IsGuide(ShapeRenderer shape) => shape.Material.Pattern == SurfacePattern.Chevrons;

    public void Clear() => _ways.Clear();

    public void Add(ShapeRenderer shape) => _ways.Add(shape);

    /// <summary>
    /// The strip's corners in engine world space and their texture coordinates: near left, near right, far right,
    /// far left, where near is the plane's +z edge (the segment's origin) and far its −z edge. Along the strip the
    /// coordinate runs from the offset at the near edge to offset + tiling at the far one, across it from 0 to the
    /// tiling's x, so a tiling of (1, length) repeats the chevrons once per unit of length.
    /// </summary>
    public static void Quad(in Matrix4x4 world, Vector2 tiling, Vector2 offset, Span<Vector3> corners, Span<Vector2> uvs)
    {
        corners[0] = Vector3.Transform(new Vector3(-0.5f, 0f, 0.5f), world);
        corners[1] = Vector3.Transform(new Vector3(0.5f, 0f, 0.5f), world);
        corners[2] = Vector3.Transform(new Vector3(0.5f, 0f, -0.5f), world);
        corners[3] = Vector3.Transform(new Vector3(-0.5f, 0f, -0.5f), world);
        uvs[0] = new Vector2(offset.X, offset.Y);
        uvs[1] = new Vector2(offset.X + tiling.X, offset.Y);
        uvs[2] = new Vector2(offset.X + tiling.X, offset.Y + tiling.Y);
        uvs[3] = new Vector2(offset.X, offset.Y + tiling.Y);
    }

    /// <summary>
    /// The texel at (<paramref name="x"/>, <paramref name="y"/>): a solid chevron whose point leads toward growing
    /// y (the strip's far end), on a faint band with brighter edges. The pattern tiles seamlessly both ways.
    /// </summary>
    public static Color Texel(int x, int y)
    {
        var u = (x + 0.5f) / TextureSize;
        var v = (y + 0.5f) / TextureSize;
        var fromMiddle = MathF.Abs(u - 0.5f);
        if (fromMiddle > 0.42f)
        {
            return Edge;
        }

        // The arms trail behind the point: the farther from the middle, the lower the band sits.
        var along = v + (fromMiddle * ArmFallback);
        along -= MathF.Floor(along);
        return along >= ChevronFrom && along < ChevronTo ? Chevron : Band;
    }

    /// <summary>Draws every gathered segment; returns how many were drawn.</summary>
    public int Draw()
    {
        if (_ways.Count == 0)
        {
            return 0;
        }

        EnsureTexture();

        // The mirror into Raylib's space flips the winding; a floor marking has only the one side worth seeing.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < _ways.Count; i++)
        {
            var way = _ways[i];
            var m = way.Material;
            var world = ShapeTransforms.World(way);
            Quad(world, m.TextureTiling, m.TextureOffset, _corners, _uvs);
            var c = ColorConvert.ToRaylib(m.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var k = 0; k < 4; k++)
            {
                var p = DrawSpace.Point(_corners[k]);
                Rlgl.TexCoord2f(_uvs[k].X, _uvs[k].Y);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return _ways.Count;
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadTexture(_texture);
            _loaded = false;
        }
    }

    private void EnsureTexture()
    {
        if (_loaded)
        {
            return;
        }

        var image = Raylib.GenImageColor(TextureSize, TextureSize, Band);
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                Raylib.ImageDrawPixel(ref image, x, y, Texel(x, y));
            }
        }

        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureWrap(_texture, TextureWrap.Repeat);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _loaded = true;
    }
}
