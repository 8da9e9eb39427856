using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// Bakes shapes that never move into one mesh per material (split where 16-bit indices run out), in drawn space,
/// so static scenery costs a few draws however many pieces it has.
/// </summary>
internal sealed class StaticMerger
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly MeshData[] _units;
    private readonly Dictionary<MaterialKey, Group> _groups = new();
    private readonly List<MaterialKey> _order = new();

    public StaticMerger(MeshData[] unitMeshes)
    {
        _units = unitMeshes;
    }

    /// <summary>Material groups in the order they first appeared.</summary>
    public IReadOnlyList<MaterialKey> Keys => _order;

    public void Add(Shape shape, in Matrix4x4 engineWorld, MaterialKey key)
    {
        if (!_groups.TryGetValue(key, out var group))
        {
            group = new Group();
            _groups.Add(key, group);
            _order.Add(key);
        }

        var unit = _units[(int)shape];
        if (group.Current == null || group.Current.VertexCount + unit.VertexCount > MaxVertices)
        {
            group.Current = new MeshBuilderChunk();
            group.Chunks.Add(group.Current);
        }

        group.Current.Append(unit, DrawSpace.Matrix(engineWorld));
    }

    public List<MeshData> Build(MaterialKey key)
    {
        var result = new List<MeshData>();
        foreach (var chunk in _groups[key].Chunks)
        {
            result.Add(chunk.Build());
        }

        return result;
    }

    private sealed class Group
    {
        public List<MeshBuilderChunk> Chunks { get; } = new();

        public MeshBuilderChunk? Current { get; set; }
    }
}
