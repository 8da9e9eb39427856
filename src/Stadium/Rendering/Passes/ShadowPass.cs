using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Stadium.Rendering.Passes;

/// <summary>
/// Soft blob shadows on the floor, gathered from the other passes' casters and drawn in one instanced call
/// (one by one without instancing). Counts each blob as a shape; the renderer's shape total leaves them out.
/// </summary>
internal sealed unsafe class ShadowPass : RenderPass, IDisposable
{
    private const float ShadowLift = 0.015f;

    private readonly DrawKit _kit;
    private readonly InstanceBatch _blobs = new();
    private readonly Mesh _mesh;
    private readonly Texture2D _texture;
    private readonly RlMaterial _material;
    private readonly RlMaterial _plainMaterial;
    private Vector3 _sun;
    private float _floorY;

    public ShadowPass(DrawKit kit)
    {
        _kit = kit;
        _mesh = GpuMesh.Upload(kit.Units[(int)Shape.Plane]);
        _texture = CreateTexture();
        _material = DrawKit.CreateMaterial(kit.Shader.Instanced.Shader, _texture);
        _plainMaterial = DrawKit.CreateMaterial(kit.Shader.Plain.Shader, _texture);
    }

    /// <summary>Forgets last frame's blobs; those added from now on slide away from <paramref name="sun"/> onto the floor at <paramref name="floorY"/>.</summary>
    public void Clear(Vector3 sun, float floorY)
    {
        _blobs.Clear();
        _sun = sun;
        _floorY = floorY;
    }

    /// <summary>A blob clearly wider than the shape's footprint on the floor (its world box seen from above).</summary>
    public void AddShapeShadow(in Matrix4x4 world)
    {
        var width = MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31);
        var depth = MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33);
        AddShadow(world.M41, world.M43, (width * 1.6f) + 0.3f, (depth * 1.6f) + 0.3f, world.M42);
    }

    /// <summary>Slides the blob away from the sun by half the caster's height, so it peeks out on the shaded side.</summary>
    public void AddShadow(float x, float z, float width, float depth, float casterHeight)
    {
        var sun = _sun;
        var lift = MathF.Max(0f, casterHeight - _floorY) * 0.5f / MathF.Max(sun.Y, 0.2f);
        x -= sun.X * lift;
        z -= sun.Z * lift;
        var m = Matrix4x4.CreateScale(width, 1f, depth) * Matrix4x4.CreateTranslation(x, _floorY + ShadowLift, z);
        _blobs.Add(DrawSpace.Instance(m, ColorRgba.Black));
    }

    public void Draw(float opacity)
    {
        if (_blobs.Count == 0)
        {
            return;
        }

        var tint = new Color((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(opacity, 0f, 1f) * 255f));
        if (_kit.IsInstancing)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
            _kit.Shader.Instanced.SetSurface(true, LitShader.PatternTexture, default);
            _kit.DrawInstanced(_kit.Units[(int)Shape.Plane], _mesh, _material, _blobs.Items, _blobs.Count);
            DrawCalls++;
            Shapes += _blobs.Count;
            return;
        }

        // Without instancing the tint rides in the matrix no shader reads; clear it and draw one by one.
        _plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        _kit.Shader.Plain.SetSurface(true, LitShader.PatternTexture, default);
        for (var i = 0; i < _blobs.Count; i++)
        {
            var m = _blobs.Items[i];
            m.M41 = 0f;
            m.M42 = 0f;
            m.M43 = 0f;
            _kit.DrawMesh(_kit.Units[(int)Shape.Plane], _mesh, _plainMaterial, m);
            DrawCalls++;
            Shapes++;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        Raylib.UnloadTexture(_texture);
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_plainMaterial.Maps);
    }

    /// <summary>A soft round blob: opaque in the middle, fading to nothing at the rim.</summary>
    private static Texture2D CreateTexture()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Solid out to a third of the radius, then a smooth fall to the rim.
                var t = Math.Clamp((1f - r) / 0.65f, 0f, 1f);
                var a = t * t * (3f - (2f * t));
                pixels[(y * size) + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f));
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
