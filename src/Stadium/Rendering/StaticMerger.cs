using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>
/// Bakes shapes that never move into one mesh per material (split where 16-bit indices run out), in drawn space,
/// so static scenery costs a few draws however many pieces it has. Given the frame's light, it lights the vertices
/// too (<see cref="MeshData.PreLit"/>) and groups by <see cref="MaterialKey.PreLit"/>: the scenery's colours then
/// share draws, and its pixels cost the shader no lighting.
/// </summary>
internal sealed class StaticMerger
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly MeshData[] _units;
    private readonly Dictionary<MaterialKey, Group> _groups = new();
    private readonly List<MaterialKey> _order = new();
    private readonly Dictionary<MaterialKey, List<MeshBuilderChunk>>? _spare;
    private readonly SceneLighting? _light;

    /// <summary>
    /// A merger of copies of <paramref name="unitMeshes"/>; a material's chunks are taken from those <paramref name="spare"/>
    /// keeps for it, so a build after the first reuses the room the last one grew for the same material (see
    /// <see cref="GiveBackChunks"/>). With <paramref name="light"/>, the vertices are lit by it.
    /// </summary>
    public StaticMerger(MeshData[] unitMeshes, Dictionary<MaterialKey, List<MeshBuilderChunk>>? spare = null, SceneLighting? light = null)
    {
        _units = unitMeshes;
        _spare = spare;
        _light = light;
    }

    /// <summary>Material groups in the order they first appeared.</summary>
    public IReadOnlyList<MaterialKey> Keys => _order;

    public void Add(Shape shape, in Matrix4x4 engineWorld, MaterialKey material)
    {
        var key = _light.HasValue ? material.PreLit : material;
        if (!_groups.TryGetValue(key, out var group))
        {
            group = new Group();
            _groups.Add(key, group);
            _order.Add(key);
        }

        var unit = _units[(int)shape];
        if (group.Current == null || group.Current.VertexCount + unit.VertexCount > MaxVertices)
        {
            group.Current = TakeChunk(key);
            group.Chunks.Add(group.Current);
        }

        if (_light is { } light)
        {
            // The colour as the draw colour would have reached the shader: in bytes. A see-through one stays in the key.
            var c = ColorConvert.ToRaylib(material.Color);
            var color = material.IsTransparent ? Vector3.One : new Vector3(c.R, c.G, c.B) / 255f;
            group.Current.AppendLit(unit, DrawSpace.Matrix(engineWorld), light, color, material.Unlit);
        }
        else
        {
            group.Current.Append(unit, DrawSpace.Matrix(engineWorld));
        }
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

    /// <summary>Hands every chunk back to the spare list once the built meshes are uploaded; the merger is spent.</summary>
    public void GiveBackChunks()
    {
        if (_spare == null)
        {
            return;
        }

        foreach (var key in _order)
        {
            if (!_spare.TryGetValue(key, out var kept))
            {
                kept = new List<MeshBuilderChunk>();
                _spare.Add(key, kept);
            }

            kept.AddRange(_groups[key].Chunks);
        }

        _groups.Clear();
        _order.Clear();
    }

    private MeshBuilderChunk TakeChunk(MaterialKey key)
    {
        if (_spare != null && _spare.TryGetValue(key, out var kept) && kept.Count > 0)
        {
            // The first chunk first: it is the one the last build filled to the vertex limit.
            var chunk = kept[0];
            kept.RemoveAt(0);
            chunk.Clear();
            return chunk;
        }

        return new MeshBuilderChunk();
    }

    private sealed class Group
    {
        public List<MeshBuilderChunk> Chunks { get; } = new();

        public MeshBuilderChunk? Current { get; set; }
    }
}
