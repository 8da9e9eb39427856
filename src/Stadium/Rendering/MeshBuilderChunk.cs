using System.Numerics;

namespace Stadium.Rendering;

/// <summary>Transformed copies of unit meshes appended into one vertex range.</summary>
internal sealed class MeshBuilderChunk
{
    private readonly List<float> _positions = new();
    private readonly List<float> _normals = new();
    private readonly List<float> _texCoords = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count / 3;

    /// <summary>Whether the appended vertices carry lit colours in place of normals (see <see cref="MeshData.PreLit"/>).</summary>
    public bool PreLit { get; private set; }

    /// <summary>Appends <paramref name="unit"/> moved by a drawn-space row-vector matrix.</summary>
    public void Append(MeshData unit, in Matrix4x4 drawn) => Append(unit, drawn, null);

    /// <summary>
    /// Appends <paramref name="unit"/> lit once: each vertex keeps <paramref name="color"/> times the light at its
    /// normal where the normal would go. A chunk holds lit vertices or plain ones, never both.
    /// </summary>
    public void AppendLit(MeshData unit, in Matrix4x4 drawn, in SceneLighting light, Vector3 color, bool unlit) =>
        Append(unit, drawn, (light, color, unlit));

    private void Append(MeshData unit, in Matrix4x4 drawn, (SceneLighting Light, Vector3 Color, bool Unlit)? lit)
    {
        if (VertexCount > 0 && PreLit != lit.HasValue)
        {
            throw new InvalidOperationException("a chunk holds lit vertices or plain ones, not both");
        }

        PreLit = lit.HasValue;
        // Normals follow the inverse transpose so non-uniform scale keeps them perpendicular.
        Matrix4x4.Invert(drawn, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var baseIndex = VertexCount;
        var p = unit.Positions;
        var n = unit.Normals;
        for (var i = 0; i < unit.VertexCount; i++)
        {
            var pos = Vector3.Transform(new Vector3(p[i * 3], p[(i * 3) + 1], p[(i * 3) + 2]), drawn);
            var nor = Vector3.TransformNormal(new Vector3(n[i * 3], n[(i * 3) + 1], n[(i * 3) + 2]), normalMatrix);
            nor = nor.LengthSquared() > 0f ? Vector3.Normalize(nor) : Vector3.UnitY;
            if (lit is var (light, color, unlit))
            {
                nor = color * light.At(nor, unlit);
            }

            _positions.Add(pos.X);
            _positions.Add(pos.Y);
            _positions.Add(pos.Z);
            _normals.Add(nor.X);
            _normals.Add(nor.Y);
            _normals.Add(nor.Z);
        }

        _texCoords.AddRange(unit.TexCoords);

        // A mirroring scale turns triangles inside out; swap two corners to keep them facing out.
        var flip = drawn.GetDeterminant() < 0f;
        var idx = unit.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            _indices.Add((ushort)(baseIndex + idx[t]));
            _indices.Add((ushort)(baseIndex + idx[flip ? t + 2 : t + 1]));
            _indices.Add((ushort)(baseIndex + idx[flip ? t + 1 : t + 2]));
        }
    }

    /// <summary>Empties the chunk for another build, keeping the room its lists grew to.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _texCoords.Clear();
        _indices.Clear();
        PreLit = false;
    }

    public MeshData Build() => new(_positions.ToArray(), _normals.ToArray(), _texCoords.ToArray(), _indices.ToArray()) { PreLit = PreLit };
}
