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
/// The transforms stay on the GPU in a buffer per set (per detail level for spheres), sent again only when the
/// cache is rebuilt or a level's instances change; the pass frees the buffers of sets it no longer sees.
/// </summary>
internal sealed unsafe class InstancedPass : RenderPass, IDisposable
{
    // A set not handed to the pass for this many frames lets its GPU buffers go (it may be gone for good).
    private const int UnusedFrames = 120;

    private readonly DrawKit _kit;
    private readonly List<(InstancedShapes Set, int Occluder)> _sets = new();
    private readonly ConditionalWeakTable<InstancedShapes, InstancedCache> _caches = new();

    // The caches holding GPU buffers: the weak table alone would drop them without freeing the buffers.
    private readonly List<InstancedCache> _owners = new();
    private Matrix4x4[] _staging = Array.Empty<Matrix4x4>();
    private Matrix4x4[] _recorded = Array.Empty<Matrix4x4>();
    private int _frame;

    public InstancedPass(DrawKit kit)
    {
        _kit = kit;
    }

    /// <summary>Starts a frame's gathering; buffers of sets not drawn for a while are freed here.</summary>
    public void Clear()
    {
        _sets.Clear();
        _frame++;
        if ((_frame & 63) == 0)
        {
            ReleaseUnused();
        }
    }

    /// <summary>Sets whose instance data is held on the GPU now.</summary>
    public int BufferedSets => _owners.Count;

    /// <summary>How often <paramref name="set"/>'s instance data went to the GPU, over its buffers (0 for a set never drawn).</summary>
    public int UploadsOf(InstancedShapes set)
    {
        if (!_caches.TryGetValue(set, out var cache))
        {
            return 0;
        }

        var uploads = cache.Buffer.Uploads;
        foreach (var level in cache.LevelBuffers)
        {
            uploads += level.Uploads;
        }

        return uploads;
    }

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
            cache.LastFrame = _frame;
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
                var buffer = cache.Buffer;
                if (buffer.Generation != cache.Generation)
                {
                    Own(cache);
                    buffer.Upload(cache.Transforms.AsSpan(0, cache.Count), ref _staging, cache.Count);
                    buffer.Generation = cache.Generation;
                }

                _kit.DrawInstanced(_kit.Units[slot], _kit.InstanceMeshes[slot], instanceMaterial, buffer, cache.Transforms.AsSpan(0, cache.Count));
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
    /// Each level's buffer is filled again only when an instance came into it or left it since it was last filled.
    /// </summary>
    private void DrawSpheresByLevel(InstancedCache cache, Raylib_cs.Material material)
    {
        var levels = SphereDetail.Levels.Length + 1;
        if (cache.LevelBuffers.Length != levels)
        {
            cache.LevelBuffers = new InstanceBuffer[levels];
            cache.LevelCounts = new int[levels];
            cache.LevelMoved = new bool[levels];
            for (var l = 0; l < levels; l++)
            {
                cache.LevelBuffers[l] = new InstanceBuffer();
            }
        }

        if (cache.Levels.Length < cache.Count)
        {
            cache.Levels = new int[cache.Transforms.Length];
        }

        Array.Clear(cache.LevelCounts);
        Array.Clear(cache.LevelMoved);
        var view = View;
        var levelOf = cache.Levels;
        for (var i = 0; i < cache.Count; i++)
        {
            var centre = cache.Centres[i];
            var radius = cache.Radii[i];
            var level = view.Sees(centre, radius) ? SphereDetail.LevelFor(view.PixelRadius(centre, radius)) : -1;
            var was = levelOf[i];
            if (level != was)
            {
                if (was >= 0)
                {
                    cache.LevelMoved[was] = true;
                }

                if (level >= 0)
                {
                    cache.LevelMoved[level] = true;
                }

                levelOf[i] = level;
            }

            if (level >= 0)
            {
                cache.LevelCounts[level]++;
            }
        }

        for (var level = 0; level < levels; level++)
        {
            var count = cache.LevelCounts[level];
            if (count == 0)
            {
                continue;
            }

            var buffer = cache.LevelBuffers[level];
            if (cache.LevelMoved[level] || buffer.Generation != cache.Generation)
            {
                Own(cache);
                FillLevel(cache, level, buffer);
            }

            var recorded = _kit.Recorder != null ? Gather(cache, level) : ReadOnlySpan<Matrix4x4>.Empty;
            var slot = DrawKit.SphereSlot(level);
            _kit.DrawInstanced(_kit.Units[slot], _kit.InstanceMeshes[slot], material, buffer, recorded);
            DrawCalls++;
            Shapes += count;
        }
    }

    /// <summary>Sends a level's instances, in the set's order, to its buffer, sized for the whole set so it never grows.</summary>
    private void FillLevel(InstancedCache cache, int level, InstanceBuffer buffer)
    {
        if (_staging.Length < cache.Count)
        {
            _staging = new Matrix4x4[cache.Count];
        }

        var n = 0;
        var levelOf = cache.Levels;
        for (var i = 0; i < cache.Count; i++)
        {
            if (levelOf[i] == level)
            {
                // Raylib's matrix lies in memory row by row; the attribute wants it column by column.
                _staging[n++] = Matrix4x4.Transpose(cache.Transforms[i]);
            }
        }

        buffer.Write(_staging, n, cache.Count);
        buffer.Generation = cache.Generation;
    }

    /// <summary>A level's transforms as the cache keeps them, for a recorded frame only.</summary>
    private ReadOnlySpan<Matrix4x4> Gather(InstancedCache cache, int level)
    {
        if (_recorded.Length < cache.Count)
        {
            _recorded = new Matrix4x4[cache.Count];
        }

        var n = 0;
        for (var i = 0; i < cache.Count; i++)
        {
            if (cache.Levels[i] == level)
            {
                _recorded[n++] = cache.Transforms[i];
            }
        }

        return _recorded.AsSpan(0, n);
    }

    private void Own(InstancedCache cache)
    {
        if (!cache.Owned)
        {
            cache.Owned = true;
            _owners.Add(cache);
        }
    }

    /// <summary>Frees the buffers of sets not drawn for a while; one drawn again later sends its data anew.</summary>
    private void ReleaseUnused()
    {
        for (var i = _owners.Count - 1; i >= 0; i--)
        {
            var cache = _owners[i];
            if (_frame - cache.LastFrame > UnusedFrames)
            {
                cache.ReleaseBuffers();
                _owners[i] = _owners[^1];
                _owners.RemoveAt(_owners.Count - 1);
            }
        }
    }

    /// <summary>Frees every set's GPU buffers; needs the window still open.</summary>
    public void Dispose()
    {
        foreach (var cache in _owners)
        {
            cache.ReleaseBuffers();
        }

        _owners.Clear();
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
        cache.Generation++;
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
