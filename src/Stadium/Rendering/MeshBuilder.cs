/*
 * Gathers mesh geometry in flat lists and packs it into a MeshData. Vertices go in first, and the
 * index AddVertex returns is what AddTriangle and AddQuad take. Triangles read positions and
 * normals back from those lists to choose their winding.
 */
using System.Numerics;

namespace Stadium.Rendering;

/// <summary>Collects vertices and triangles; triangles are turned to face outward so back-face culling keeps them.</summary>
internal sealed class MeshBuilder
{
    private readonly List<float> _positions = new();
    private readonly List<float> _normals = new();
    private readonly List<float> _texCoords = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // A zero normal cannot be normalized, so it becomes straight up.
        var n = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY;
        _positions.Add(position.X);
        _positions.Add(position.Y);
        _positions.Add(position.Z);
        _normals.Add(n.X);
        _normals.Add(n.Y);
        _normals.Add(n.Z);
        _texCoords.Add(uv.X);
        _texCoords.Add(uv.Y);
        return VertexCount - 1;
    }

    /// <summary>Adds a triangle wound counter-clockwise as seen from the side its vertex normals point to.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = Position(a);
        var face = Vector3.Cross(Position(b) - pa, Position(c) - pa);
        // The cross product is twice the triangle's area long; slivers and repeated corners give
        // almost zero, have no usable facing and are dropped.
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }

        // With a (0,0,0), b (1,0,0), c (0,0,1) the face is (0,-1,0); against three upward normals
        // the dot is -3, so b and c swap.
        if (Vector3.Dot(face, Normal(a) + Normal(b) + Normal(c)) < 0f)
        {
            (b, c) = (c, b);
        }

        // Indices are stored in 16 bits, so vertex numbers must stay within 0 to 65535.
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>
    /// Corners must run in order around the edge, since the quad is split along a to c.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _texCoords.ToArray(), _indices.ToArray());

    private Vector3 Position(int i) => new(_positions[i * 3], _positions[(i * 3) + 1], _positions[(i * 3) + 2]);

    private Vector3 Normal(int i) => new(_normals[i * 3], _normals[(i * 3) + 1], _normals[(i * 3) + 2]);
}
