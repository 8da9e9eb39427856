using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering.Passes;

/// <summary>
/// Repeated props placed as one set (seats, seated fans): one instanced draw per set, from transforms cached
/// until the set, its node or its colour changes; one draw per instance when instancing is unavailable. A set
/// whose occluder is faded is drawn see-through, with the other see-through surfaces. Counts each instance as a shape.
/// </summary>
internal sealed unsafe class InstancedPass : RenderPass
{
    private readonly DrawKit _kit;
    private readonly List<(InstancedShapes Set, int Occluder)> _sets = new();
    private readonly ConditionalWeakTable<InstancedShapes, InstancedCache> _caches = new();

    public InstancedPass(DrawKit kit)
    {
        _kit = kit;
    }

    public void Clear() => _sets.Clear();

    /// <summary>A set, with the index of its occluder in the frame's <see cref="OcclusionFade"/> (-1 for none).</summary>
    public void Add(InstancedShapes set, int occluder = -1) => _sets.Add((set, occluder));

    /// <summary>Draws the sets drawn whole, or those whose occluder is faded.</summary>
    public void Draw(bool transparent, OcclusionFade fade)
    {
        foreach (var (set, occluder) in _sets)
        {
            var opacity = fade.Opacity(occluder);
            if ((opacity < 1f) != transparent)
            {
                continue;
            }

            var cache = _caches.GetOrCreateValue(set);
            var color = set.Material.Color;
            var nodeVersion = set.Node.Version;
            if (cache.Version != set.Version || cache.NodeVersion != nodeVersion || cache.Color != color || cache.Count != set.Instances.Count)
            {
                Rebuild(cache, set, nodeVersion);
            }

            if (cache.Count == 0)
            {
                continue;
            }

            if (_kit.IsInstancing)
            {
                var instanceMaterial = _kit.InstanceMaterial;
                instanceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(new ColorRgba(1f, 1f, 1f, opacity));
                _kit.Shader.Instanced.SetSurface(set.Material.Unlit, LitShader.PatternNone, default);
                _kit.DrawInstanced(_kit.Units[(int)set.Shape], _kit.InstanceMeshes[(int)set.Shape], instanceMaterial, cache.Transforms, cache.Count);
                DrawCalls++;
                Shapes += cache.Count;
                continue;
            }

            var plainMaterial = _kit.PlainMaterial;
            plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(color.WithAlpha(color.A * opacity));
            _kit.Shader.Plain.SetSurface(set.Material.Unlit, LitShader.PatternNone, default);
            for (var i = 0; i < cache.Count; i++)
            {
                _kit.DrawMesh(_kit.Units[(int)set.Shape], _kit.Meshes[(int)set.Shape], plainMaterial, cache.Plain[i]);
                DrawCalls++;
                Shapes++;
            }
        }
    }

    private void Rebuild(InstancedCache cache, InstancedShapes set, int nodeVersion)
    {
        var count = set.Instances.Count;
        var instancing = _kit.IsInstancing;
        if (cache.Transforms.Length < count)
        {
            cache.Transforms = new Matrix4x4[count];
            cache.Plain = instancing ? cache.Plain : new Matrix4x4[count];
        }

        var world = set.Node.WorldMatrix;
        var color = set.Material.Color;
        for (var i = 0; i < count; i++)
        {
            var m = set.Instances[i] * world;
            cache.Transforms[i] = DrawSpace.Instance(m, color);
            if (!instancing)
            {
                cache.Plain[i] = DrawSpace.ForRaylib(m);
            }
        }

        cache.Count = count;
        cache.Version = set.Version;
        cache.NodeVersion = nodeVersion;
        cache.Color = color;
    }
}
