using Raylib_cs;

namespace Stadium.Rendering;

/// <summary>The uploaded merged meshes of one static material.</summary>
internal sealed class StaticGroup
{
    public StaticGroup(MaterialKey key, List<Mesh> meshes)
    {
        Key = key;
        Meshes = meshes;
    }

    public MaterialKey Key { get; }

    public List<Mesh> Meshes { get; }
}
