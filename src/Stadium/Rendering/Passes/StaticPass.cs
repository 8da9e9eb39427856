using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Rendering.Passes;

/// <summary>
/// Static scenery: every shape marked Static, merged into one mesh set per material and rebuilt only when
/// one of them changes. The shapes of each occluder are merged apart from the rest, per material, so a blocking
/// occluder can be drawn see-through while everything else stays in its merged meshes. A static shape whose look
/// changes where it stands (a zone's marking that lights up) leaves the merge for good and is drawn with the moving
/// shapes, so lighting it again rebuilds nothing. One that moves (a block growing in) leaves the merge while it
/// moves and comes back once it has stood still for <see cref="SettleFrames"/> frames: a growth of many frames
/// costs two builds, not one a frame. The merge lights the vertices with the frame's light (rebuilt if the light
/// changes), so scenery is drawn by the pre-lit shader, which spends nothing on light per pixel; where that shader
/// did not build, the merge keeps normals and the lit shader draws it. Counts each static shape as drawn, and one
/// draw call per merged mesh.
/// </summary>
internal sealed unsafe class StaticPass : RenderPass, IDisposable
{
    private readonly DrawKit _kit;
    private readonly List<ShapeRenderer> _statics = new();
    private readonly List<Occluder?> _owners = new();
    private readonly List<int> _indices = new();
    private readonly List<StaticEntry> _built = new();
    private readonly List<StaticGroup> _groups = new();
    private readonly HashSet<ShapeRenderer> _restyled = new();
    private readonly Dictionary<ShapeRenderer, MovingShape> _moving = new();
    private readonly List<ShapeRenderer> _settled = new();

    // Chunks of the last build, reused by the next one: a build after the first allocates little beyond its meshes.
    private readonly Dictionary<MaterialKey, List<MeshBuilderChunk>> _spareChunks = new();
    private readonly List<(ShapeRenderer Shape, int Occluder)> _left = new();
    private Scene? _scene;
    private SceneLighting? _builtLight;
    private int _rebuildStreak;

    public StaticPass(DrawKit kit)
    {
        _kit = kit;
    }

    /// <summary>Frames a moved static shape must stand still before it is merged again.</summary>
    public const int SettleFrames = 30;

    /// <summary>Times the merged meshes were built.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Bytes of vertex and index data the last build kept (what a build cannot help allocating).</summary>
    public long MergedBytes
    {
        get
        {
            long bytes = 0;
            foreach (var group in _groups)
            {
                foreach (var data in group.Data)
                {
                    bytes += ((data.Positions.Length + data.Normals.Length + data.TexCoords.Length) * sizeof(float)) + (data.Indices.Length * sizeof(ushort));
                }
            }

            return bytes;
        }
    }

    /// <summary>The shapes that left the merge in the last <see cref="Refresh"/>, with their occluder's index: the moving shapes draw them from this frame on.</summary>
    public IReadOnlyList<(ShapeRenderer Shape, int Occluder)> Left => _left;

    public void Clear()
    {
        _statics.Clear();
        _owners.Clear();
        _indices.Clear();
    }

    /// <summary>Whether a shape marked Static is merged, or drawn with the moving shapes (its look changed, or it is moving).</summary>
    public bool Merges(ShapeRenderer r) => !_restyled.Contains(r) && !_moving.ContainsKey(r);

    /// <summary>A static shape, with the occluder it fades with (null: never faded) and that occluder's index in the frame's fade.</summary>
    public void Add(ShapeRenderer r, Occluder? occluder, int occluderIndex = -1)
    {
        _statics.Add(r);
        _owners.Add(occluder);
        _indices.Add(occluderIndex);
    }

    /// <summary>Rebuilds the merged meshes when the scene, the light or any static shape differs from the last build.</summary>
    public void Refresh(Scene scene, in SceneLighting light)
    {
        _left.Clear();
        if (scene != _scene)
        {
            _restyled.Clear();
            _moving.Clear();
        }

        Settle();

        var preLight = _kit.Shader.CanPreLight ? light : (SceneLighting?)null;
        var changed = scene != _scene || _statics.Count != _built.Count || preLight != _builtLight;
        var sameShapes = !changed;
        for (var i = 0; i < _statics.Count && (sameShapes || !changed); i++)
        {
            var now = StaticEntry.Of(_statics[i], _owners[i]);
            var was = _built[i];
            if (was == now)
            {
                continue;
            }

            changed = true;
            if (sameShapes && Restyled(was, now))
            {
                _restyled.Add(now.Renderer);
                _left.Add((now.Renderer, _indices[i]));
            }
            else if (sameShapes && Moved(was, now))
            {
                _moving[now.Renderer] = new MovingShape { Version = now.NodeVersion };
                _left.Add((now.Renderer, _indices[i]));
            }
        }

        if (!changed)
        {
            _rebuildStreak = 0;
            return;
        }

        // Rebuilding is meant for level changes; a static shape that moves every frame defeats the merge.
        if (++_rebuildStreak == 30)
        {
            _kit.Warn("Rendering: static shapes changed 30 frames in a row; shapes that move should not be marked Static");
        }

        Unload();
        _scene = scene;
        _builtLight = preLight;
        var scenery = new StaticMerger(_kit.Units, _spareChunks, preLight);
        var byOccluder = new Dictionary<Occluder, StaticMerger>();
        var occluders = new List<Occluder>();
        if (_left.Count > 0)
        {
            RemoveLeft();
        }

        Rebuilds++;
        for (var i = 0; i < _statics.Count; i++)
        {
            var r = _statics[i];
            var owner = _owners[i];
            _built.Add(StaticEntry.Of(r, owner));
            var merger = scenery;
            if (owner != null && !byOccluder.TryGetValue(owner, out merger))
            {
                merger = new StaticMerger(_kit.Units, _spareChunks, preLight);
                byOccluder.Add(owner, merger);
                occluders.Add(owner);
            }

            merger.Add(r.Shape, ShapeTransforms.World(r), MaterialKey.Of(r.Material));
        }

        Upload(scenery, null);
        foreach (var occluder in occluders)
        {
            Upload(byOccluder[occluder], occluder);
        }

        scenery.GiveBackChunks();
        foreach (var occluder in occluders)
        {
            byOccluder[occluder].GiveBackChunks();
        }
    }

    /// <summary>Counts the static shapes and lays down the shadows of those that cast one.</summary>
    public void Gather(ShadowPass shadows)
    {
        foreach (var r in _statics)
        {
            Shapes++;
            if (r.CastsShadow)
            {
                shadows.AddShapeShadow(ShapeTransforms.World(r));
            }
        }
    }

    /// <summary>Draws the merged groups that are opaque, or those that are see-through (by material or because their occluder is faded).</summary>
    public void Draw(bool transparent, OcclusionFade fade)
    {
        foreach (var group in _groups)
        {
            var color = group.Key.Color;
            if (group.Occluder != null)
            {
                color = color.WithAlpha(color.A * fade.OpacityOf(group.Occluder));
            }

            if ((color.A < 0.999f) != transparent)
            {
                continue;
            }

            var material = _kit.PlainMaterial;
            var program = _kit.Shader.Plain;
            if (group.PreLit)
            {
                (material, program) = group.Key.IsStriped
                    ? (_kit.PreLitStripedMaterial, _kit.Shader.PreLitStriped)
                    : (_kit.PreLitMaterial, _kit.Shader.PreLit);
            }

            program.SetSurface(group.Key.Unlit, DrawKit.PatternOf(group.Key.Pattern), DrawKit.PatternParams(group.Key));
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(color);
            for (var i = 0; i < group.Meshes.Count; i++)
            {
                _kit.DrawMesh(group.Data[i], group.Meshes[i], material, Matrix4x4.Identity);
                DrawCalls++;
            }
        }
    }

    public void Dispose() => Unload();

    /// <summary>
    /// Counts the frames each moving shape has stood still; those still long enough (or gone) are let back in, so the
    /// next frame's walk hands them over as static again and one build takes them all.
    /// </summary>
    private void Settle()
    {
        if (_moving.Count == 0)
        {
            return;
        }

        _settled.Clear();
        foreach (var (renderer, moving) in _moving)
        {
            var version = renderer.Node.Version;
            if (renderer.IsDestroyed)
            {
                _settled.Add(renderer);
            }
            else if (version != moving.Version)
            {
                moving.Version = version;
                moving.StillFrames = 0;
            }
            else if (++moving.StillFrames >= SettleFrames)
            {
                _settled.Add(renderer);
            }
        }

        foreach (var renderer in _settled)
        {
            _moving.Remove(renderer);
        }
    }

    // The same shape with the same looks, only where it stands differs: a block growing in.
    private static bool Moved(in StaticEntry was, in StaticEntry now) =>
        ReferenceEquals(was.Renderer, now.Renderer) && was.Shape == now.Shape && was.Material == now.Material && was.Occluder == now.Occluder;

    // The same shape in the same place, only its looks differ: a marking lit, a colour changed.
    private static bool Restyled(in StaticEntry was, in StaticEntry now) =>
        ReferenceEquals(was.Renderer, now.Renderer) && was.NodeVersion == now.NodeVersion && was.Shape == now.Shape
        && was.Size == now.Size && was.Offset == now.Offset && was.Rotation == now.Rotation && was.Occluder == now.Occluder;

    private void RemoveLeft()
    {
        for (var i = _statics.Count - 1; i >= 0; i--)
        {
            if (_restyled.Contains(_statics[i]) || _moving.ContainsKey(_statics[i]))
            {
                _statics.RemoveAt(i);
                _owners.RemoveAt(i);
                _indices.RemoveAt(i);
            }
        }
    }

    private void Upload(StaticMerger merger, Occluder? occluder)
    {
        foreach (var key in merger.Keys)
        {
            var meshes = new List<Mesh>();
            var built = merger.Build(key);
            foreach (var data in built)
            {
                meshes.Add(GpuMesh.Upload(data));
            }

            _groups.Add(new StaticGroup(key, meshes, built, occluder));
        }
    }

    private sealed class MovingShape
    {
        public int Version;
        public int StillFrames;
    }

    private void Unload()
    {
        foreach (var group in _groups)
        {
            foreach (var mesh in group.Meshes)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        _groups.Clear();
        _built.Clear();
        _scene = null;
        _builtLight = null;
    }
}
