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

    // The maps LoadMaterialDefault allocates (raylib's MAX_MATERIAL_MAPS).
    private const int MaterialMaps = 12;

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
        PreLitMaterial = CreateMaterial(Shader.PreLit.Shader, null);
        PreLitStripedMaterial = CreateMaterial(Shader.PreLitStriped.Shader, null);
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

    /// <summary>The pre-lit shader for merged scenery (<see cref="MeshData.PreLit"/>); its albedo colour multiplies the vertices'.</summary>
    public RlMaterial PreLitMaterial { get; }

    /// <summary>The same with the stripe pattern.</summary>
    public RlMaterial PreLitStripedMaterial { get; }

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

    public static int PatternOf(SurfacePattern pattern) => pattern == SurfacePattern.Stripes ? LitShader.PatternStripes : LitShader.PatternNone;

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

    /// <summary>
    /// Draws <paramref name="buffer"/>'s instances of <paramref name="mesh"/> straight from the GPU: the same uniforms,
    /// texture bindings and instance attributes DrawMeshInstanced sets, without converting and uploading the
    /// transforms again. The mesh's VAO is pointed at this buffer before each draw, since several sets share it.
    /// <paramref name="recorded"/> (the transforms as the cache keeps them) is read only when a frame is recorded.
    /// </summary>
    public void DrawInstanced(MeshData data, Mesh mesh, RlMaterial material, InstanceBuffer buffer, ReadOnlySpan<Matrix4x4> recorded)
    {
        var count = buffer.Count;
        if (count == 0 || buffer.Id == 0)
        {
            return;
        }

        Triangles += (long)data.TriangleCount * count;
        var shader = material.Shader;
        var locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);

        var diffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse != -1)
        {
            var c = material.Maps[(int)MaterialMapIndex.Albedo].Color;
            var values = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(diffuse, &values, (int)ShaderUniformDataType.Vec4, 1);
        }

        // Between BeginMode3D and EndMode3D the model-view matrix holds just the camera's view.
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);

        var attribute = (uint)locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer.Id);
        for (var i = 0u; i < 4; i++)
        {
            // A mat4 attribute takes four locations, one column each, advanced once per instance.
            Rlgl.EnableVertexAttribute(attribute + i);
            Rlgl.SetVertexAttribute(attribute + i, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)i * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(attribute + i, 1);
        }

        Rlgl.DisableVertexBuffer();

        // The instance transforms are the model matrices; only rlgl's own transform stack comes on top of the view.
        var modelView = Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view);
        SetMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);

        for (var i = 0; i < MaterialMaps; i++)
        {
            var texture = material.Maps[i].Texture.Id;
            if (texture > 0)
            {
                Rlgl.ActiveTextureSlot(i);
                if (IsCubemap(i))
                {
                    Rlgl.EnableTextureCubemap(texture);
                }
                else
                {
                    Rlgl.EnableTexture(texture);
                }

                var slot = i;
                Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }

        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        }

        for (var i = 0; i < MaterialMaps; i++)
        {
            if (material.Maps[i].Texture.Id > 0)
            {
                Rlgl.ActiveTextureSlot(i);
                if (IsCubemap(i))
                {
                    Rlgl.DisableTextureCubemap();
                }
                else
                {
                    Rlgl.DisableTexture();
                }
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();

        Recorder?.Instances(data, recorded, material.Maps[(int)MaterialMapIndex.Albedo].Color);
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

    private static bool IsCubemap(int map) =>
        map is (int)MaterialMapIndex.Irradiance or (int)MaterialMapIndex.Prefilter or (int)MaterialMapIndex.Cubemap;

    private static void SetMatrix(int location, in Matrix4x4 matrix)
    {
        if (location != -1)
        {
            Rlgl.SetUniformMatrix(location, matrix);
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
        Raylib.MemFree(PreLitMaterial.Maps);
        Raylib.MemFree(PreLitStripedMaterial.Maps);
        Raylib.MemFree(InstanceMaterial.Maps);
        Shader.Dispose();
    }
}
