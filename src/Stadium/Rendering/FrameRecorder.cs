using System.Numerics;
using Raylib_cs;

namespace Stadium.Rendering;

/// <summary>
/// Keeps every triangle one frame's meshes put on screen, in drawn space with its draw's colour, and the camera's
/// matrices, so a bare program can draw the same triangles at the same size and show what the rasteriser alone costs.
/// Written as: "STFR", the projection and view matrices (16 floats each, as handed to the GPU), the number of
/// draws, then per draw (one mesh or one instance) its vertex and index counts, per vertex x, y, z as floats and
/// r, g, b, a as bytes, and its 16-bit indices, so vertices are shared as the game shares them. Only used when a
/// dump is asked for.
/// </summary>
internal sealed class FrameRecorder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Color> _colors = new();
    private readonly List<(MeshData Data, int First)> _draws = new();
    private int _triangles;

    public Matrix4x4 Projection { get; set; }

    public Matrix4x4 View { get; set; }

    public int TriangleCount => _triangles;

    /// <summary>A mesh drawn with <paramref name="raylibTransform"/> (column layout, as DrawMesh takes it).</summary>
    public void Mesh(MeshData data, in Matrix4x4 raylibTransform, Color color) =>
        Append(data, Matrix4x4.Transpose(raylibTransform), color);

    /// <summary>Instances as the instanced shader reads them: the tint rides in the last row and is dropped here.</summary>
    public void Instances(MeshData data, ReadOnlySpan<Matrix4x4> instances, Color tint)
    {
        foreach (var stored in instances)
        {
            var m = stored;
            var c = new Color(
                (byte)Math.Clamp(m.M41 * tint.R, 0f, 255f),
                (byte)Math.Clamp(m.M42 * tint.G, 0f, 255f),
                (byte)Math.Clamp(m.M43 * tint.B, 0f, 255f),
                tint.A);
            m.M41 = 0f;
            m.M42 = 0f;
            m.M43 = 0f;
            Append(data, Matrix4x4.Transpose(m), c);
        }
    }

    /// <summary>The recording in the format above, written whole or not at all by the caller.</summary>
    public byte[] ToBytes()
    {
        var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            Write(w);
        }

        return file.ToArray();
    }

    private void Write(BinaryWriter w)
    {
        w.Write("STFR"u8);
        WriteMatrix(w, Projection);
        WriteMatrix(w, View);
        w.Write(_draws.Count);
        foreach (var (data, first) in _draws)
        {
            w.Write(data.VertexCount);
            w.Write(data.Indices.Length);
            for (var i = first; i < first + data.VertexCount; i++)
            {
                var p = _positions[i];
                var c = _colors[i];
                w.Write(p.X);
                w.Write(p.Y);
                w.Write(p.Z);
                w.Write(c.R);
                w.Write(c.G);
                w.Write(c.B);
                w.Write(c.A);
            }

            foreach (var index in data.Indices)
            {
                w.Write(index);
            }
        }
    }

    private static void WriteMatrix(BinaryWriter w, in Matrix4x4 m)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                w.Write(m[r, c]);
            }
        }
    }

    // The draw's colour times the vertex's lit colour, as the pre-lit shader multiplies them.
    private static Color Lit(Color draw, float[] lit, int at) => new(
        (byte)Math.Clamp(draw.R * lit[at], 0f, 255f),
        (byte)Math.Clamp(draw.G * lit[at + 1], 0f, 255f),
        (byte)Math.Clamp(draw.B * lit[at + 2], 0f, 255f),
        draw.A);

    private void Append(MeshData data, in Matrix4x4 row, Color color)
    {
        _draws.Add((data, _positions.Count));
        _triangles += data.TriangleCount;
        var p = data.Positions;
        for (var i = 0; i < data.VertexCount; i++)
        {
            var v = new Vector3(p[i * 3], p[(i * 3) + 1], p[(i * 3) + 2]);
            _positions.Add(Vector3.Transform(v, row));
            _colors.Add(data.PreLit ? Lit(color, data.Normals, i * 3) : color);
        }
    }
}
