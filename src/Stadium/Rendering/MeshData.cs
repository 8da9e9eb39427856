namespace Stadium.Rendering;

/// <summary>Triangles on the CPU, in drawn space: 16-bit indices, as Raylib meshes take them.</summary>
internal sealed class MeshData
{
    public MeshData(float[] positions, float[] normals, float[] texCoords, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        TexCoords = texCoords;
        Indices = indices;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Positions { get; }

    public float[] Normals { get; }

    /// <summary>u, v per vertex.</summary>
    public float[] TexCoords { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;
}
