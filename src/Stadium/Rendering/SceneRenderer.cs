using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Stadium.Engine.Animation;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using EngineCamera = Stadium.Engine.Rendering.Camera;
using EngineMaterial = Stadium.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Stadium.Rendering;

/// <summary>
/// Draws a scene through its main camera: sky, shapes, filled shapes, instanced sets, characters, particles,
/// soft blob shadows and world labels. It only reads the scene; its own state (mesh caches, walk phases,
/// particles) is cosmetic.
/// Needs an open window; call <see cref="Draw(Scene, int, int)"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private const int ShapeCount = 5;
    private const float ShadowLift = 0.015f;
    private const float MaxFrameSeconds = 0.1f;

    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly FontSet _fonts;
    private readonly GameLog? _log;
    private readonly LitShader _shader;
    private readonly MeshData[] _units = new MeshData[ShapeCount];
    private readonly Mesh[] _meshes = new Mesh[ShapeCount];

    // Instanced draws get their own copies: DrawMeshInstanced leaves per-instance attributes on the mesh's VAO.
    private readonly Mesh[] _instanceMeshes = new Mesh[ShapeCount];
    private readonly Mesh _shadowMesh;
    private readonly Texture2D _shadowTexture;
    private readonly RlMaterial _plainMaterial;
    private readonly RlMaterial _instanceMaterial;
    private readonly RlMaterial _shadowMaterial;
    private readonly RlMaterial _shadowPlainMaterial;

    private readonly List<ShapeRenderer> _statics = new();
    private readonly List<ShapeRenderer> _dynamics = new();
    private readonly List<BlendShapeRenderer> _filled = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly ParticleField _particles = new();
    private readonly List<InstancedShapes> _instanced = new();
    private readonly List<WorldText> _labels = new();
    private readonly List<CharacterLook> _characters = new();
    private readonly InstanceBatch[] _batches = new InstanceBatch[ShapeCount * 2];
    private readonly InstanceBatch _shadows = new();
    private readonly List<PendingDraw> _opaque = new();
    private readonly List<PendingDraw> _transparent = new();
    private readonly CharacterPart[] _parts = new CharacterPart[CharacterModel.MaxParts];

    private readonly List<StaticEntry> _staticBuilt = new();
    private readonly List<StaticGroup> _staticGroups = new();
    private readonly ConditionalWeakTable<InstancedShapes, InstancedCache> _instanceCaches = new();
    private readonly ConditionalWeakTable<CharacterLook, WalkState> _walks = new();
    private readonly ConditionalWeakTable<WorldText, Utf8Text> _texts = new();
    private LabelDraw[] _labelDraws = new LabelDraw[64];

    private Scene? _staticScene;
    private Scene? _particleScene;
    private int _staticRebuildStreak;
    private EngineCamera? _camera;
    private bool _warnedNoCamera;
    private bool _disposed;

    public SceneRenderer(FontSet fonts, GameLog? log = null)
    {
        _fonts = fonts;
        _log = log;
        _shader = new LitShader(log);
        for (var s = 0; s < ShapeCount; s++)
        {
            _units[s] = Primitives.Create((Shape)s);
            _meshes[s] = GpuMesh.Upload(_units[s]);
            _instanceMeshes[s] = GpuMesh.Upload(_units[s]);
            _batches[s * 2] = new InstanceBatch();
            _batches[(s * 2) + 1] = new InstanceBatch();
        }

        _shadowMesh = GpuMesh.Upload(_units[(int)Shape.Plane]);
        _shadowTexture = CreateShadowTexture();
        _plainMaterial = CreateMaterial(_shader.Plain.Shader, null);
        _instanceMaterial = CreateMaterial(_shader.Instanced.Shader, null);
        _shadowMaterial = CreateMaterial(_shader.Instanced.Shader, _shadowTexture);
        _shadowPlainMaterial = CreateMaterial(_shader.Plain.Shader, _shadowTexture);
    }

    /// <summary>Mesh draws issued by the last frame (each DrawMesh or DrawMeshInstanced is one), plus one per 2D batch (sky, labels).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Shapes drawn by the last frame, counting each instance and character part (not shadows).</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>Toward the sun, in engine space.</summary>
    public Vector3 SunDirection { get; set; } = new(0.45f, 1f, -0.55f);

    public ColorRgba SunColor { get; set; } = new(0.52f, 0.5f, 0.46f);

    /// <summary>Light on surfaces facing up; faces turned down get <see cref="GroundAmbient"/>, the rest a blend.</summary>
    public ColorRgba SkyAmbient { get; set; } = new(0.6f, 0.64f, 0.7f);

    public ColorRgba GroundAmbient { get; set; } = new(0.42f, 0.4f, 0.38f);

    /// <summary>Height of the floor that blob shadows lie on.</summary>
    public float ShadowFloorY { get; set; }

    public float ShadowOpacity { get; set; } = 0.45f;

    /// <summary>Smallest label text height in pixels on a 720-pixel-tall screen (scaled with the height): far labels stay legible.</summary>
    public float LabelMinPixels { get; set; } = 16f;

    /// <summary>Largest label text height in pixels on a 720-pixel-tall screen: near labels do not fill the view.</summary>
    public float LabelMaxPixels { get; set; } = 64f;

    /// <summary>A label more than this share covered by a nearer one is left out; 1 or more shows every label.</summary>
    public float LabelMaxCovered { get; set; } = 0.25f;

    /// <summary>Labels drawn by the last frame.</summary>
    public int DrawnLabels { get; private set; }

    /// <summary>Labels on screen that the last frame left out because nearer ones covered them.</summary>
    public int HiddenLabels { get; private set; }

    /// <summary>Particles alive after the last frame.</summary>
    public int ParticleCount => _particles.Count;

    /// <summary>Whether the lit shader built; false means flat colours from Raylib's default shader.</summary>
    public bool IsLit => !_shader.Plain.IsFallback;

    /// <summary>Whether repeated shapes are drawn with one instanced call.</summary>
    public bool IsInstancing => !_shader.Instanced.IsFallback;

    /// <summary>The camera of the last frame, in drawn space (null when the scene had none).</summary>
    internal DrawCamera? LastCamera { get; private set; }

    /// <summary>Draws one frame; the walk cycle advances by Raylib's frame time.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight) =>
        Draw(scene, screenWidth, screenHeight, Raylib.GetFrameTime());

    /// <summary>Draws one frame; <paramref name="deltaSeconds"/> (real time) only advances cosmetic motion.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight, float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        DrawCalls = 0;
        DrawnShapes = 0;
        DrawnLabels = 0;
        HiddenLabels = 0;
        var dt = Math.Clamp(deltaSeconds, 0f, MaxFrameSeconds);
        Collect(scene);

        if (_camera == null)
        {
            LastCamera = null;
            Raylib.ClearBackground(new Color(40, 44, 52, 255));
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                Warn("Rendering: the scene has no active main camera; nothing is drawn");
            }

            return;
        }

        var node = _camera.Node;
        var camera = DrawCamera.FromEngine(node.Position, node.Forward, node.Up, _camera.FieldOfView, _camera.Near, _camera.Far);
        LastCamera = camera;
        DrawSky(camera, screenWidth, screenHeight);

        var saved = Rlgl.GetMatrixProjection();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection(screenWidth / (float)Math.Max(1, screenHeight))));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.View));
        Rlgl.EnableDepthTest();

        _shader.SetLighting(
            DrawSpace.Direction(SunDirection),
            ColorConvert.ToVector3(SunColor),
            ColorConvert.ToVector3(SkyAmbient),
            ColorConvert.ToVector3(GroundAmbient));

        RefreshStatics(scene);
        if (scene != _particleScene)
        {
            _particles.Clear();
            _particleScene = scene;
        }

        Gather(dt);

        DrawStatics(transparent: false);
        FlushBatches();
        DrawInstancedShapes();
        DrawPending(_opaque);

        // Shadows and see-through surfaces blend over what is there and leave the depth buffer alone.
        Rlgl.DisableDepthMask();
        DrawShadows();
        DrawStatics(transparent: true);
        DrawPending(_transparent);
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(saved);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();

        DrawLabels(camera, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        UnloadStatics();
        for (var s = 0; s < ShapeCount; s++)
        {
            Raylib.UnloadMesh(_meshes[s]);
            Raylib.UnloadMesh(_instanceMeshes[s]);
        }

        Raylib.UnloadMesh(_shadowMesh);
        Raylib.UnloadTexture(_shadowTexture);

        // The materials share the shaders; free only their map arrays, then each shader once.
        Raylib.MemFree(_plainMaterial.Maps);
        Raylib.MemFree(_instanceMaterial.Maps);
        Raylib.MemFree(_shadowMaterial.Maps);
        Raylib.MemFree(_shadowPlainMaterial.Maps);
        _shader.Dispose();
    }

    private static RlMaterial CreateMaterial(Shader shader, Texture2D? texture)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        if (texture is { } t)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = t;
        }

        return material;
    }

    /// <summary>A soft round blob: opaque in the middle, fading to nothing at the rim.</summary>
    private static Texture2D CreateShadowTexture()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        var pixels = (Color*)image.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Solid out to a third of the radius, then a smooth fall to the rim.
                var t = Math.Clamp((1f - r) / 0.65f, 0f, 1f);
                var a = t * t * (3f - (2f * t));
                pixels[(y * size) + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f));
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static int PatternOf(string? pattern) => pattern == "stripes" ? LitShader.PatternStripes : LitShader.PatternNone;

    private static Vector4 PatternParams(MaterialKey key) => new(key.Tiling.X, key.Tiling.Y, key.Offset.X, key.Offset.Y);

    private void Collect(Scene scene)
    {
        _camera = null;
        _statics.Clear();
        _dynamics.Clear();
        _filled.Clear();
        _emitters.Clear();
        _instanced.Clear();
        _labels.Clear();
        _characters.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }
    }

    // Indexed loops: the engine's lists are exposed as interfaces, and foreach over them would allocate.
    private void Visit(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            switch (c)
            {
                case ShapeRenderer r when r.Visible:
                    (r.Static ? _statics : _dynamics).Add(r);
                    break;
                case BlendShapeRenderer b:
                    _filled.Add(b);
                    break;
                case ParticleEmitter e:
                    _emitters.Add(e);
                    break;
                case InstancedShapes s:
                    _instanced.Add(s);
                    break;
                case CharacterLook look:
                    _characters.Add(look);
                    break;
                case WorldText label when label.Visible:
                    _labels.Add(label);
                    break;
                case EngineCamera cam when cam.IsMain && _camera == null:
                    _camera = cam;
                    break;
            }
        }

        var node = go.Node;
        for (var i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i).GameObject);
        }
    }

    private void DrawSky(in DrawCamera camera, int width, int height)
    {
        var top = ColorConvert.ToRaylib(_camera!.SkyTop);
        var horizon = ColorConvert.ToRaylib(_camera.SkyHorizon);
        Raylib.ClearBackground(horizon);

        // The gradient ends where the eye-level horizon crosses the screen.
        var node = _camera.Node;
        var forward = node.Forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        var horizonY = (float)height;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = node.Position + (Vector3.Normalize(flat) * _camera.Far * 0.9f);
            if (camera.WorldToScreen(far, width, height, out var screen, out _))
            {
                horizonY = Math.Clamp(screen.Y, 0f, height);
            }
        }

        if (horizonY > 0.5f)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizonY), top, horizon);
            DrawCalls++;
        }
    }

    private void RefreshStatics(Scene scene)
    {
        var changed = scene != _staticScene || _statics.Count != _staticBuilt.Count;
        for (var i = 0; !changed && i < _statics.Count; i++)
        {
            changed = _staticBuilt[i] != StaticEntry.Of(_statics[i]);
        }

        if (!changed)
        {
            _staticRebuildStreak = 0;
            return;
        }

        // Rebuilding is meant for level changes; a static shape that moves every frame defeats the merge.
        if (++_staticRebuildStreak == 30)
        {
            Warn("Rendering: static shapes changed 30 frames in a row; shapes that move should not be marked Static");
        }

        UnloadStatics();
        _staticScene = scene;
        var merger = new StaticMerger(_units);
        foreach (var r in _statics)
        {
            _staticBuilt.Add(StaticEntry.Of(r));
            merger.Add(r.Shape, ShapeTransforms.World(r), MaterialKey.Of(r.Material));
        }

        foreach (var key in merger.Keys)
        {
            var meshes = new List<Mesh>();
            foreach (var data in merger.Build(key))
            {
                meshes.Add(GpuMesh.Upload(data));
            }

            _staticGroups.Add(new StaticGroup(key, meshes));
        }
    }

    private void UnloadStatics()
    {
        foreach (var group in _staticGroups)
        {
            foreach (var mesh in group.Meshes)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        _staticGroups.Clear();
        _staticBuilt.Clear();
        _staticScene = null;
    }

    private void DrawStatics(bool transparent)
    {
        foreach (var group in _staticGroups)
        {
            if (group.Key.IsTransparent != transparent)
            {
                continue;
            }

            _shader.Plain.SetSurface(group.Key.Unlit, PatternOf(group.Key.Pattern), PatternParams(group.Key));
            _plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(group.Key.Color);
            foreach (var mesh in group.Meshes)
            {
                Raylib.DrawMesh(mesh, _plainMaterial, Matrix4x4.Identity);
                DrawCalls++;
            }
        }
    }

    private void Gather(float dt)
    {
        for (var i = 0; i < _batches.Length; i++)
        {
            _batches[i].Clear();
        }

        _shadows.Clear();
        _opaque.Clear();
        _transparent.Clear();

        foreach (var r in _statics)
        {
            DrawnShapes++;
            if (r.CastsShadow)
            {
                AddShapeShadow(ShapeTransforms.World(r));
            }
        }

        foreach (var r in _dynamics)
        {
            var world = ShapeTransforms.World(r);
            var m = r.Material;
            Submit(r.Shape, world, m.Color, m.Unlit, m);
            if (r.CastsShadow)
            {
                AddShapeShadow(world);
            }
        }

        foreach (var r in _filled)
        {
            if (ShapeTransforms.TryWorld(r, out var world))
            {
                var m = r.Material;
                Submit(r.Shape, world, m.Color, m.Unlit, m);
            }
        }

        _particles.Advance(_emitters, dt);
        foreach (ref readonly var p in _particles.Alive)
        {
            var world = Matrix4x4.CreateScale(p.DrawSize) * Matrix4x4.CreateTranslation(p.Position);
            Submit(p.Shape, world, p.Color, unlit: false, null);
        }

        foreach (var look in _characters)
        {
            var animator = look.GameObject.GetComponent<Animator>();
            var walk = _walks.GetOrCreateValue(look);
            walk.Phase = CharacterPoser.AdvancePhase(walk.Phase, CharacterPoser.Move(animator), dt, CharacterPoser.Cadence(animator));
            var pose = CharacterPoser.Pose(animator, walk.Phase);
            var count = CharacterModel.Build(look, pose, _parts);
            var world = look.Node.WorldMatrix;
            for (var i = 0; i < count; i++)
            {
                ref readonly var part = ref _parts[i];
                Submit(part.Shape, part.Local * world, part.Color, unlit: part.Kind == CharacterPartKind.Glow, null);
            }

            if (look.CastsShadow)
            {
                var d = CharacterModel.ShadowDiameter(look) * look.Node.LossyScale.X;
                var p = look.Node.Position;
                AddShadow(p.X, p.Z, d, d, p.Y + (look.Height * 0.25f));
            }
        }
    }

    private void Submit(Shape shape, in Matrix4x4 world, ColorRgba color, bool unlit, EngineMaterial? material)
    {
        var pattern = PatternOf(material?.Pattern);
        if (color.A < 0.999f || pattern != LitShader.PatternNone || !IsInstancing)
        {
            var key = material != null ? MaterialKey.Of(material) : default;
            var draw = new PendingDraw(shape, DrawSpace.ForRaylib(world), color, unlit, pattern, PatternParams(key));
            (color.A < 0.999f ? _transparent : _opaque).Add(draw);
            return;
        }

        _batches[((int)shape * 2) + (unlit ? 1 : 0)].Add(DrawSpace.Instance(world, color));
    }

    private void FlushBatches()
    {
        _instanceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        for (var s = 0; s < ShapeCount; s++)
        {
            for (var u = 0; u < 2; u++)
            {
                var batch = _batches[(s * 2) + u];
                if (batch.Count == 0)
                {
                    continue;
                }

                _shader.Instanced.SetSurface(u == 1, LitShader.PatternNone, default);
                DrawInstanced(_instanceMeshes[s], _instanceMaterial, batch.Items, batch.Count);
            }
        }
    }

    private void DrawInstanced(Mesh mesh, RlMaterial material, Matrix4x4[] transforms, int count, bool shapes = true)
    {
        fixed (Matrix4x4* p = transforms)
        {
            Raylib.DrawMeshInstanced(mesh, material, p, count);
        }

        DrawCalls++;
        DrawnShapes += shapes ? count : 0;
    }

    private void DrawInstancedShapes()
    {
        foreach (var set in _instanced)
        {
            var cache = _instanceCaches.GetOrCreateValue(set);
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

            if (IsInstancing)
            {
                _instanceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
                _shader.Instanced.SetSurface(set.Material.Unlit, LitShader.PatternNone, default);
                DrawInstanced(_instanceMeshes[(int)set.Shape], _instanceMaterial, cache.Transforms, cache.Count);
                continue;
            }

            _plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(color);
            _shader.Plain.SetSurface(set.Material.Unlit, LitShader.PatternNone, default);
            for (var i = 0; i < cache.Count; i++)
            {
                Raylib.DrawMesh(_meshes[(int)set.Shape], _plainMaterial, cache.Plain[i]);
                DrawCalls++;
                DrawnShapes++;
            }
        }
    }

    private void Rebuild(InstancedCache cache, InstancedShapes set, int nodeVersion)
    {
        var count = set.Instances.Count;
        if (cache.Transforms.Length < count)
        {
            cache.Transforms = new Matrix4x4[count];
            cache.Plain = IsInstancing ? cache.Plain : new Matrix4x4[count];
        }

        var world = set.Node.WorldMatrix;
        var color = set.Material.Color;
        for (var i = 0; i < count; i++)
        {
            var m = set.Instances[i] * world;
            cache.Transforms[i] = DrawSpace.Instance(m, color);
            if (!IsInstancing)
            {
                cache.Plain[i] = DrawSpace.ForRaylib(m);
            }
        }

        cache.Count = count;
        cache.Version = set.Version;
        cache.NodeVersion = nodeVersion;
        cache.Color = color;
    }

    private void DrawPending(List<PendingDraw> draws)
    {
        foreach (var d in draws)
        {
            _shader.Plain.SetSurface(d.Unlit, d.Pattern, d.PatternParams);
            _plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(d.Color);
            Raylib.DrawMesh(_meshes[(int)d.Shape], _plainMaterial, d.Transform);
            DrawCalls++;
            DrawnShapes++;
        }
    }

    /// <summary>A blob clearly wider than the shape's footprint on the floor (its world box seen from above).</summary>
    private void AddShapeShadow(in Matrix4x4 world)
    {
        var width = MathF.Abs(world.M11) + MathF.Abs(world.M21) + MathF.Abs(world.M31);
        var depth = MathF.Abs(world.M13) + MathF.Abs(world.M23) + MathF.Abs(world.M33);
        AddShadow(world.M41, world.M43, (width * 1.6f) + 0.3f, (depth * 1.6f) + 0.3f, world.M42);
    }

    /// <summary>Slides the blob away from the sun by half the caster's height, so it peeks out on the shaded side.</summary>
    private void AddShadow(float x, float z, float width, float depth, float casterHeight)
    {
        var sun = SunDirection;
        var lift = MathF.Max(0f, casterHeight - ShadowFloorY) * 0.5f / MathF.Max(sun.Y, 0.2f);
        x -= sun.X * lift;
        z -= sun.Z * lift;
        var m = Matrix4x4.CreateScale(width, 1f, depth) * Matrix4x4.CreateTranslation(x, ShadowFloorY + ShadowLift, z);
        _shadows.Add(DrawSpace.Instance(m, ColorRgba.Black));
    }

    private void DrawShadows()
    {
        if (_shadows.Count == 0)
        {
            return;
        }

        var tint = new Color((byte)0, (byte)0, (byte)0, (byte)(Math.Clamp(ShadowOpacity, 0f, 1f) * 255f));
        if (IsInstancing)
        {
            _shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
            _shader.Instanced.SetSurface(true, LitShader.PatternNone, default);
            DrawInstanced(_shadowMesh, _shadowMaterial, _shadows.Items, _shadows.Count, shapes: false);
            return;
        }

        // Without instancing the tint rides in the matrix no shader reads; clear it and draw one by one.
        _shadowPlainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        _shader.Plain.SetSurface(true, LitShader.PatternNone, default);
        for (var i = 0; i < _shadows.Count; i++)
        {
            var m = _shadows.Items[i];
            m.M41 = 0f;
            m.M42 = 0f;
            m.M43 = 0f;
            Raylib.DrawMesh(_shadowMesh, _shadowPlainMaterial, m);
            DrawCalls++;
        }
    }

    private void DrawLabels(in DrawCamera camera, int width, int height)
    {
        var font = _fonts.Bold;
        var builtIn = _fonts.BoldPath == null;
        var count = 0;
        for (var i = 0; i < _labels.Count; i++)
        {
            var label = _labels[i];
            if (string.IsNullOrEmpty(label.Text))
            {
                continue;
            }

            var anchor = label.Node.Position + label.Offset;
            if (!camera.WorldToScreen(anchor, width, height, out var screen, out var depth) || depth > camera.Far)
            {
                continue;
            }

            var size = LabelLayout.PixelSize(label.Size, camera.PixelsPerUnit(depth, height), LabelMinPixels, LabelMaxPixels, height);
            var text = _texts.GetOrCreateValue(label);
            var bytes = text.Get(label.Text);
            if (text.UnitSize is not { } unit)
            {
                unit = Measure(font, bytes, builtIn);
                text.UnitSize = unit;
            }

            // Wholly off screen: skip before the eight outline passes.
            var extent = unit * size;
            var half = extent * 0.5f;
            if (screen.X + half.X < 0f || screen.X - half.X > width || screen.Y + half.Y < 0f || screen.Y - half.Y > height)
            {
                continue;
            }

            if (count == _labelDraws.Length)
            {
                Array.Resize(ref _labelDraws, count * 2);
            }

            _labelDraws[count++] = new LabelDraw { Label = label, Text = text, Screen = screen, Depth = depth, PixelSize = size, Extent = extent, Order = i };
        }

        // Far ones first, so nearer labels overlap them.
        var placed = _labelDraws.AsSpan(0, count);
        placed.Sort(LabelLayout.BackToFront);
        HiddenLabels = LabelMaxCovered < 1f ? LabelLayout.Declutter(placed, LabelMaxCovered) : 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var d = ref _labelDraws[i];
            if (!d.Hidden)
            {
                DrawLabel(font, d, builtIn);
            }

            _labelDraws[i] = default;
        }

        DrawnLabels = count - HiddenLabels;
        if (DrawnLabels > 0)
        {
            DrawCalls++;
        }
    }

    /// <summary>Measured once per string at the atlas size; the size at a one-pixel font follows by linearity.</summary>
    private static Vector2 Measure(Font font, byte[] bytes, bool builtIn)
    {
        const float reference = FontSet.AtlasSize;
        fixed (byte* p = bytes)
        {
            return Raylib.MeasureTextEx(font, (sbyte*)p, reference, LabelLayout.Spacing(reference, builtIn)) / reference;
        }
    }

    private static void DrawLabel(Font font, in LabelDraw d, bool builtIn)
    {
        var size = d.PixelSize;
        var spacing = LabelLayout.Spacing(size, builtIn);
        var position = new Vector2(MathF.Round(d.Screen.X - (d.Extent.X * 0.5f)), MathF.Round(d.Screen.Y - (d.Extent.Y * 0.5f)));
        var outline = MathF.Max(1f, size * 0.06f);
        var outlineColor = ColorConvert.ToRaylib(d.Label.Outline);
        fixed (byte* text = d.Text.Get(d.Label.Text))
        {
            if (outlineColor.A > 0)
            {
                foreach (var dir in OutlineDirections)
                {
                    Raylib.DrawTextEx(font, (sbyte*)text, position + (dir * outline), size, spacing, outlineColor);
                }
            }

            Raylib.DrawTextEx(font, (sbyte*)text, position, size, spacing, ColorConvert.ToRaylib(d.Label.Color));
        }
    }

    private void Warn(string message)
    {
        if (_log != null)
        {
            _log.Warning(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }
}
