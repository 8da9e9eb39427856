using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Rendering;
using RlMaterial = Raylib_cs.Material;

namespace Stadium.Rendering.Passes;

/// <summary>
/// What the passes share on the GPU: the lit shader, the unit shapes (as data to merge, as meshes for single
/// draws, and as separate copies for instanced draws) and the two materials that carry a draw's colour.
/// </summary>
internal sealed unsafe class DrawKit : IDisposable
{
    public const int ShapeCount = 5;

    /// <summary>The unit shapes, then the coarser spheres of <see cref="SphereDetail"/>: what a batch can draw.</summary>
    public const int SlotCount = ShapeCount + 3;

    private readonly GameLog? _log;
    private readonly MeshData[] _units = new MeshData[SlotCount];
    private readonly Mesh[] _meshes = new Mesh[SlotCount];

    // Instanced draws get their own copies: DrawMeshInstanced leaves per-instance attributes on the mesh's VAO.
    private readonly Mesh[] _instanceMeshes = new Mesh[SlotCount];

    public DrawKit(GameLog? log)
    {
        _log = log;
        Shader = new LitShader(log);
        for (var s = 0; s < SlotCount; s++)
        {
            _units[s] = s < ShapeCount ? Primitives.Create((Shape)s) : Primitives.Sphere(SphereDetail.Levels[s - ShapeCount].Segments, SphereDetail.Levels[s - ShapeCount].Rings);
            _meshes[s] = GpuMesh.Upload(_units[s]);
            _instanceMeshes[s] = GpuMesh.Upload(_units[s]);
        }

        PlainMaterial = CreateMaterial(Shader.Plain.Shader, null);
        InstanceMaterial = CreateMaterial(Shader.Instanced.Shader, null);
    }

    public LitShader Shader { get; }

    /// <summary>The slot of a sphere's mesh at a <see cref="SphereDetail"/> level (the full sphere past the last).</summary>
    public static int SphereSlot(int level) => level < SphereDetail.Levels.Length ? ShapeCount + level : (int)Shape.Sphere;

    /// <summary>The unit shapes as vertex data, indexed by <see cref="Shape"/>, then the coarser spheres.</summary>
    public MeshData[] Units => _units;

    /// <summary>The unit shapes for DrawMesh, indexed by <see cref="Shape"/>.</summary>
    public Mesh[] Meshes => _meshes;

    /// <summary>The unit shapes for DrawMeshInstanced, indexed by <see cref="Shape"/>.</summary>
    public Mesh[] InstanceMeshes => _instanceMeshes;

    /// <summary>The lit shader for single draws; its albedo colour is the draw's colour.</summary>
    public RlMaterial PlainMaterial { get; }

    /// <summary>The instanced lit shader; the colour rides in each instance, so its albedo stays white.</summary>
    public RlMaterial InstanceMaterial { get; }

    /// <summary>Whether the lit shader built; false means flat colours from Raylib's default shader.</summary>
    public bool IsLit => !Shader.Plain.IsFallback;

    /// <summary>Whether repeated shapes are drawn with one instanced call.</summary>
    public bool IsInstancing => !Shader.Instanced.IsFallback;

    public static RlMaterial CreateMaterial(Raylib_cs.Shader shader, Texture2D? texture)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        if (texture is { } t)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        }

        return material;
    }

    public static int PatternOf(string? pattern) => pattern == "stripes" ? LitShader.PatternStripes : LitShader.PatternNone;

    public static Vector4 PatternParams(MaterialKey key) => new(key.Tiling.X, key.Tiling.Y, key.Offset.X, key.Offset.Y);

    /// <summary>When set, every mesh drawn is also kept as triangles (for a bare reference program to draw).</summary>
    public FrameRecorder? Recorder { get; set; }

    /// <summary>Triangles handed to the GPU through this kit since <see cref="ResetTriangles"/>, each instance counted.</summary>
    public long Triangles { get; private set; }

    public void ResetTriangles() => Triangles = 0;

    public void DrawMesh(MeshData data, Mesh mesh, RlMaterial material, in Matrix4x4 transform)
    {
        Triangles += data.TriangleCount;
        Raylib.DrawMesh(mesh, material, transform);
        Recorder?.Mesh(data, transform, material.Maps[(int)MaterialMapIndex.Albedo].Color);
    }

    public void DrawInstanced(MeshData data, Mesh mesh, RlMaterial material, Matrix4x4[] transforms, int count)
    {
        Triangles += (long)data.TriangleCount * count;
        fixed (Matrix4x4* p = transforms)
        {
            Raylib.DrawMeshInstanced(mesh, material, p, count);
        }

        Recorder?.Instances(data, transforms.AsSpan(0, count), material.Maps[(int)MaterialMapIndex.Albedo].Color);
    }

    public void Warn(string message)
    {
        if (_log != null)
        {
            _log.Warning(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }

    public void Dispose()
    {
        for (var s = 0; s < SlotCount; s++)
        {
            Raylib.UnloadMesh(_meshes[s]);
            Raylib.UnloadMesh(_instanceMeshes[s]);
        }

        // The materials share the shaders; free only their map arrays, then each shader once.
        Raylib.MemFree(PlainMaterial.Maps);
        Raylib.MemFree(InstanceMaterial.Maps);
        Shader.Dispose();
    }
}
