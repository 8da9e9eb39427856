using Raylib_cs;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>The uploaded merged meshes of one static material, of one occluder or of the scenery that fades never.</summary>
internal sealed class StaticGroup
{
    public StaticGroup(MaterialKey key, List<Mesh> meshes, List<MeshData> data, Occluder? occluder)
    {
        Key = key;
        Meshes = meshes;
        Data = data;
        Occluder = occluder;
    }

    public MaterialKey Key { get; }

    /// <summary>Whose shapes these are; null for scenery that is never faded.</summary>
    public Occluder? Occluder { get; }

    public List<Mesh> Meshes { get; }

    /// <summary>The same triangles on the CPU, one per mesh.</summary>
    public List<MeshData> Data { get; }

    /// <summary>Whether the meshes were lit when merged (all of a group's are, or none).</summary>
    public bool PreLit => Data.Count > 0 && Data[0].PreLit;
}
