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

    /// <summary>Per vertex x, y, z of the normal; for a <see cref="PreLit"/> mesh, r, g, b of its lit colour instead.</summary>
    public float[] Normals { get; }

    /// <summary>
    /// Lit when merged: <see cref="Normals"/> hold each vertex's colour with the light already applied (it may pass 1),
    /// for the pre-lit shader, which reads them from the normal attribute.
    /// </summary>
    public bool PreLit { get; init; }

    /// <summary>u, v per vertex.</summary>
    public float[] TexCoords { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;
}
