using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering.Passes;

/// <summary>
/// Repeated props placed as one set (seats, seated fans): one instanced draw per set, from transforms cached
/// until the set, its node or its colour changes; one draw per instance when instancing is unavailable. A set
/// wholly off screen is left out; a set of spheres is sorted each frame by the detail each instance needs on
/// screen, one draw per level, its instances off screen left out. A set whose occluder is faded is drawn
/// see-through, with the other see-through surfaces. Counts each instance drawn as a shape.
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

    /// <summary>The view of the frame being drawn; the default draws every set whole.</summary>
    public ViewCull View { get; set; }

    /// <summary>Sets left out by the last frame because they were wholly off screen.</summary>
    public int Culled { get; private set; }

    /// <summary>A set, with the index of its occluder in the frame's <see cref="OcclusionFade"/> (-1 for none).</summary>
    public void Add(InstancedShapes set, int occluder = -1) => _sets.Add((set, occluder));

    /// <summary>Draws the sets drawn whole, or those whose occluder is faded.</summary>
    public void Draw(bool transparent, OcclusionFade fade)
    {
        if (!transparent)
        {
            Culled = 0;
        }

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

            if (!View.Sees(cache.Centre, cache.Radius))
            {
                Culled++;
                continue;
            }

            if (_kit.IsInstancing)
            {
                var instanceMaterial = _kit.InstanceMaterial;
                instanceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(new ColorRgba(1f, 1f, 1f, opacity));
                _kit.Shader.Instanced.SetSurface(set.Material.Unlit, LitShader.PatternNone, default);
                if (set.Shape == Shape.Sphere && View.IsActive)
                {
                    DrawSpheresByLevel(cache, instanceMaterial);
                    continue;
                }

                var slot = SlotOf(set.Shape, cache);
                _kit.DrawInstanced(_kit.Units[slot], _kit.InstanceMeshes[slot], instanceMaterial, cache.Transforms, cache.Count);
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

    /// <summary>
    /// A set of spheres (the fans' heads) sorted by the detail each instance needs on screen, one instanced draw per
    /// level, instances off screen left out: a far head costs what a far moving sphere costs, not what the nearest needs.
    /// </summary>
    private void DrawSpheresByLevel(InstancedCache cache, Raylib_cs.Material material)
    {
        var levels = SphereDetail.Levels.Length + 1;
        if (cache.ByLevel.Length != levels)
        {
            cache.ByLevel = new Matrix4x4[levels][];
            cache.LevelCounts = new int[levels];
            for (var l = 0; l < levels; l++)
            {
                cache.ByLevel[l] = Array.Empty<Matrix4x4>();
            }
        }

        Array.Clear(cache.LevelCounts);
        var view = View;
        for (var i = 0; i < cache.Count; i++)
        {
            var centre = cache.Centres[i];
            var radius = cache.Radii[i];
            if (!view.Sees(centre, radius))
            {
                continue;
            }

            var level = SphereDetail.LevelFor(view.PixelRadius(centre, radius));
            var items = cache.ByLevel[level];
            if (items.Length < cache.Count)
            {
                // Sized for the whole set once, so a frame never grows it again.
                Array.Resize(ref items, cache.Count);
                cache.ByLevel[level] = items;
            }

            items[cache.LevelCounts[level]++] = cache.Transforms[i];
        }

        for (var level = 0; level < levels; level++)
        {
            var count = cache.LevelCounts[level];
            if (count == 0)
            {
                continue;
            }

            var slot = DrawKit.SphereSlot(level);
            _kit.DrawInstanced(_kit.Units[slot], _kit.InstanceMeshes[slot], material, cache.ByLevel[level], count);
            DrawCalls++;
            Shapes += count;
        }
    }

    /// <summary>The mesh a set is drawn with: for spheres, the coarsest that its largest instance on screen allows.</summary>
    private int SlotOf(Shape shape, InstancedCache cache)
    {
        if (shape != Shape.Sphere)
        {
            return (int)shape;
        }

        var largest = 0f;
        var view = View;
        for (var i = 0; i < cache.Count; i++)
        {
            var centre = cache.Centres[i];
            var radius = cache.Radii[i];
            if (view.Sees(centre, radius))
            {
                largest = MathF.Max(largest, view.PixelRadius(centre, radius));
            }
        }

        return DrawKit.SphereSlot(SphereDetail.LevelFor(largest));
    }

    private void Rebuild(InstancedCache cache, InstancedShapes set, int nodeVersion)
    {
        var count = set.Instances.Count;
        var instancing = _kit.IsInstancing;
        if (cache.Transforms.Length < count)
        {
            cache.Transforms = new Matrix4x4[count];
            cache.Centres = new Vector3[count];
            cache.Radii = new float[count];
            cache.Plain = instancing ? cache.Plain : new Matrix4x4[count];
        }

        var world = set.Node.WorldMatrix;
        var color = set.Material.Color;
        for (var i = 0; i < count; i++)
        {
            var m = set.Instances[i] * world;
            cache.Transforms[i] = DrawSpace.Instance(m, color);
            (cache.Centres[i], cache.Radii[i]) = ViewCull.Bounds(m);
            if (!instancing)
            {
                cache.Plain[i] = DrawSpace.ForRaylib(m);
            }
        }

        (cache.Centre, cache.Radius) = Enclosing(cache.Centres, cache.Radii, count);
        cache.Count = count;
        cache.Version = set.Version;
        cache.NodeVersion = nodeVersion;
        cache.Color = color;
    }

    private static (Vector3 Centre, float Radius) Enclosing(Vector3[] centres, float[] radii, int count)
    {
        if (count == 0)
        {
            return (Vector3.Zero, 0f);
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < count; i++)
        {
            min = Vector3.Min(min, centres[i] - new Vector3(radii[i]));
            max = Vector3.Max(max, centres[i] + new Vector3(radii[i]));
        }

        return ((min + max) * 0.5f, (max - min).Length() * 0.5f);
    }
}
