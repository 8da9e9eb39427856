using Raylib_cs;

namespace Stadium.Rendering;

/// <summary>Copies CPU triangles into a Raylib mesh (native buffers from MemAlloc, so UnloadMesh can free them) and uploads it.</summary>
internal static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(new Span<float>(mesh.Vertices, data.Positions.Length));
        data.Normals.AsSpan().CopyTo(new Span<float>(mesh.Normals, data.Normals.Length));
        data.TexCoords.AsSpan().CopyTo(new Span<float>(mesh.TexCoords, data.TexCoords.Length));
        data.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
