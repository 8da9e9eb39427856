using System.Numerics;
using Raylib_cs;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Engine.UI;
using Stadium.Rendering.Passes;
using EngineCamera = Stadium.Engine.Rendering.Camera;

namespace Stadium.Rendering;

/// <summary>
/// Draws a scene through its main camera, pass by pass: sky, static scenery, moving and filled shapes,
/// particles, characters, instanced sets, soft blob shadows and world labels. It walks the scene once to hand
/// each pass its components, lets the passes gather, then draws them in order. Occluders between the camera
/// and its subject are drawn see-through (<see cref="OcclusionFade"/>). It only reads the scene; its own state
/// (mesh caches, walk phases, particles) is cosmetic.
/// Needs an open window; call <see cref="Draw(Scene, int, int)"/> between BeginDrawing and EndDrawing.
/// </summary>
public sealed class SceneRenderer : IDisposable, ISceneVisitor
{
    private const float MaxFrameSeconds = 0.1f;

    private readonly DrawKit _kit;
    private readonly SkyPass _sky = new();
    private readonly StaticPass _statics;
    private readonly ShapePass _shapes = new();
    private readonly ParticlePass _particles = new();
    private readonly CharacterPass _characters = new();
    private readonly ShapeBatches _batches;
    private readonly InstancedPass _instanced;
    private readonly ShadowPass _shadows;
    private readonly LabelPass _labels;
    private readonly RenderPass[] _passes;
    private readonly OcclusionFade _fade = new();
    private readonly GuideStripes _guides = new();

    private EngineCamera? _camera;
    private FrameRecorder? _recording;
    private int _viewHeight = 1;
    private bool _warnedNoCamera;
    private bool _disposed;

    public SceneRenderer(FontSet fonts, GameLog? log = null)
    {
        _kit = new DrawKit(log);
        _statics = new StaticPass(_kit);
        _batches = new ShapeBatches(_kit);
        _instanced = new InstancedPass(_kit);
        _shadows = new ShadowPass(_kit);
        _labels = new LabelPass(fonts);
        _passes = [_sky, _statics, _shapes, _particles, _characters, _batches, _instanced, _shadows, _labels];
    }

    /// <summary>Mesh draws issued by the last frame (each DrawMesh or DrawMeshInstanced is one), plus one per 2D batch (sky, labels).</summary>
    public int DrawCalls
    {
        get
        {
            var calls = 0;
            foreach (var pass in _passes)
            {
                calls += pass.DrawCalls;
            }

            return calls;
        }
    }

    /// <summary>Mesh triangles the last frame handed to the GPU, each instance counted (2D batches left out).</summary>
    public long DrawnTriangles => _kit.Triangles;

    /// <summary>Shapes drawn by the last frame, counting each instance and character part (not shadows).</summary>
    public int DrawnShapes => _statics.Shapes + _batches.Shapes + _instanced.Shapes;

    /// <summary>
    /// Whether shapes wholly off screen are left out and spheres get the triangles their size on screen needs
    /// (true); false draws everything whole, the way to check that fitting changes nothing one can see.
    /// </summary>
    internal bool FitsView { get; set; } = true;

    /// <summary>Toward the sun, in engine space.</summary>
    public Vector3 SunDirection { get; set; } = new(0.45f, 1f, -0.55f);

    public ColorRgba SunColor { get; set; } = new(0.52f, 0.5f, 0.46f);

    /// <summary>Light on surfaces facing up; faces turned down get <see cref="GroundAmbient"/>, the rest a blend.</summary>
    public ColorRgba SkyAmbient { get; set; } = new(0.6f, 0.64f, 0.7f);

    public ColorRgba GroundAmbient { get; set; } = new(0.42f, 0.4f, 0.38f);

    /// <summary>Height of the floor that blob shadows lie on.</summary>
    public float ShadowFloorY { get; set; }

    public float ShadowOpacity { get; set; } = 0.45f;

    /// <summary>The interface scale the player chose: world labels follow it like the rest of the interface.</summary>
    public float LabelInterfaceScale
    {
        get => _labels.InterfaceScale;
        set => _labels.InterfaceScale = value;
    }

    /// <summary>A label more than this share covered by a nearer one is left out; 1 or more shows every label.</summary>
    public float LabelMaxCovered
    {
        get => _labels.MaxCovered;
        set => _labels.MaxCovered = value;
    }

    /// <summary>The HUD's pieces on screen for the next frame: world labels keep off them.</summary>
    public void LabelKeepOut(ReadOnlySpan<ScreenRect> pieces) => _labels.KeepOut(pieces);

    /// <summary>Labels drawn by the last frame.</summary>
    public int DrawnLabels => _labels.Shapes;

    /// <summary>Labels on screen that the last frame left out because nearer ones covered them.</summary>
    public int HiddenLabels => _labels.Hidden;

    /// <summary>Particles alive after the last frame.</summary>
    public int ParticleCount => _particles.Count;

    /// <summary>Whether the lit shader built; false means flat colours from Raylib's default shader.</summary>
    public bool IsLit => _kit.IsLit;

    /// <summary>Whether repeated shapes are drawn with one instanced call.</summary>
    public bool IsInstancing => _kit.IsInstancing;

    /// <summary>The camera of the last frame, in drawn space (null when the scene had none).</summary>
    internal DrawCamera? LastCamera { get; private set; }

    internal SkyPass Sky => _sky;

    internal StaticPass Statics => _statics;

    internal ShapePass Shapes => _shapes;

    internal ParticlePass Particles => _particles;

    internal CharacterPass Characters => _characters;

    internal ShapeBatches Batches => _batches;

    internal InstancedPass Instanced => _instanced;

    internal ShadowPass Shadows => _shadows;

    internal LabelPass Labels => _labels;

    /// <summary>The tutorial's guide segments the last frame drew.</summary>
    internal GuideStripes Guides => _guides;

    /// <summary>Which occluders the last frame drew see-through.</summary>
    internal OcclusionFade Fade => _fade;

    /// <summary>Every pass in the order a frame draws them.</summary>
    internal IReadOnlyList<RenderPass> Passes => _passes;

    /// <summary>Draws one frame; the walk cycle advances by Raylib's frame time.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight) =>
        Draw(scene, screenWidth, screenHeight, Raylib.GetFrameTime());

    /// <summary>Draws one frame; <paramref name="deltaSeconds"/> (real time) only advances cosmetic motion.</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight, float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _kit.ResetTriangles();
        foreach (var pass in _passes)
        {
            pass.ResetCounters();
        }

        var dt = Math.Clamp(deltaSeconds, 0f, MaxFrameSeconds);
        Collect(scene);

        if (_camera == null)
        {
            LastCamera = null;
            Raylib.ClearBackground(new Color(40, 44, 52, 255));
            if (!_warnedNoCamera)
            {
                _warnedNoCamera = true;
                _kit.Warn("Rendering: the scene has no active main camera; nothing is drawn");
            }

            return;
        }

        var node = _camera.Node;
        var subject = _camera.Subject;
        if (subject != null && subject.GameObject.ActiveInHierarchy)
        {
            _fade.EvaluateFor(_camera);
        }

        var camera = DrawCamera.FromEngine(node.Position, node.Forward, node.Up, _camera.FieldOfView, _camera.Near, _camera.Far);
        LastCamera = camera;
        _viewHeight = screenHeight;
        _sky.Draw(_camera, camera, screenWidth, screenHeight);
        DrawShapes(scene, camera, screenWidth / (float)Math.Max(1, screenHeight), dt, depth: true);
        _labels.Draw(camera, screenWidth, screenHeight, subject != null && subject.GameObject.ActiveInHierarchy ? subject : null);
    }

    /// <summary>
    /// Draws what lies under <paramref name="root"/> as <paramref name="source"/> sees it into the screen rectangle
    /// (<paramref name="x"/>, <paramref name="y"/>, top left) of a <paramref name="screenWidth"/> by
    /// <paramref name="screenHeight"/> frame: first filled with <paramref name="background"/>, objects hiding each
    /// other by depth; or, without a background, over what is there in order. Used by the interface's model views;
    /// a renderer used for a view should draw nothing else, since its particles and walk phases are its own.
    /// </summary>
    public void DrawView(GameObject root, EngineCamera source, int x, int y, int width, int height, int screenWidth, int screenHeight, ColorRgba? background, float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _kit.ResetTriangles();
        foreach (var pass in _passes)
        {
            pass.ResetCounters();
        }

        if (width <= 0 || height <= 0 || !root.ActiveInHierarchy)
        {
            return;
        }

        var dt = Math.Clamp(deltaSeconds, 0f, MaxFrameSeconds);
        ClearCollected();
        SceneWalker.WalkFrom(root, this);
        _camera = source;
        var node = source.Node;
        var camera = DrawCamera.FromEngine(node.Position, node.Forward, node.Up, source.FieldOfView, source.Near, source.Far);
        LastCamera = camera;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(x, y, width, height);
        if (background is { } fill)
        {
            // Inside the scissor the clear takes the depth too, so the view starts from nothing.
            Raylib.ClearBackground(ColorConvert.ToRaylib(fill));
        }

        _viewHeight = height;
        Rlgl.Viewport(x, screenHeight - y - height, width, height);
        DrawShapes(root.Scene, camera, width / (float)height, dt, depth: background.HasValue);
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Raylib.EndScissorMode();
    }

    /// <summary>Keeps the triangles of the next world frame drawn (see <see cref="FrameRecorder"/>); <see cref="TakeRecording"/> hands them over.</summary>
    internal void RecordNextFrame() => _recording = new FrameRecorder();

    /// <summary>The recording of the frame drawn since <see cref="RecordNextFrame"/>, or null while none is done.</summary>
    internal FrameRecorder? TakeRecording()
    {
        if (_recording == null || _kit.Recorder != null || _recording.TriangleCount == 0)
        {
            return null;
        }

        var done = _recording;
        _recording = null;
        return done;
    }

    private void DrawShapes(Scene scene, in DrawCamera camera, float aspect, float dt, bool depth)
    {
        var recording = _recording is { TriangleCount: 0 } ? _recording : null;
        _kit.Recorder = recording;
        if (recording != null)
        {
            recording.Projection = Matrix4x4.Transpose(camera.Projection(aspect));
            recording.View = Matrix4x4.Transpose(camera.View);
        }

        var saved = Rlgl.GetMatrixProjection();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.Projection(aspect)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.View));
        if (depth)
        {
            Rlgl.EnableDepthTest();
        }

        var light = new SceneLighting(
            Vector3.Normalize(DrawSpace.Direction(SunDirection)),
            ColorConvert.ToVector3(SunColor),
            ColorConvert.ToVector3(SkyAmbient),
            ColorConvert.ToVector3(GroundAmbient));
        _kit.Shader.SetLighting(light);

        _statics.Refresh(scene, light);
        for (var i = 0; i < _statics.Left.Count; i++)
        {
            var (shape, occluder) = _statics.Left[i];
            _shapes.Add(shape, occluder);
        }

        _particles.Prepare(scene);

        // Gathered in this order, so shadows and see-through shapes keep theirs.
        var view = FitsView ? new ViewCull(camera, aspect, _viewHeight) : default;
        _batches.Clear(view);
        _instanced.View = view;
        _shadows.Clear(SunDirection, ShadowFloorY);
        _statics.Gather(_shadows);
        _shapes.Gather(_batches, _shadows, _fade);
        _particles.Gather(_batches, dt);
        _characters.Gather(_batches, _shadows, dt);

        _statics.Draw(transparent: false, _fade);
        _batches.DrawBatched();
        _instanced.Draw(transparent: false, _fade);
        _batches.DrawOpaque();

        // Shadows and see-through surfaces (faded occluders among them) blend over what is there and leave the
        // depth buffer alone.
        Rlgl.DisableDepthMask();
        _shadows.Draw(ShadowOpacity);
        _statics.Draw(transparent: true, _fade);
        _instanced.Draw(transparent: true, _fade);
        _batches.DrawTransparent();
        _shapes.DrawArcs();
        _guides.Draw();
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(saved);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        _kit.Recorder = null;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _statics.Dispose();
        _instanced.Dispose();
        _shadows.Dispose();
        _guides.Dispose();
        _kit.Dispose();
    }

    // What the scene walk fills: emptied before every walk, so nothing of the last frame is drawn again.
    private void ClearCollected()
    {
        _fade.Clear();
        _statics.Clear();
        _shapes.Clear();
        _particles.Clear();
        _instanced.Clear();
        _labels.Clear();
        _characters.Clear();
    }

    private void Collect(Scene scene)
    {
        _camera = null;
        ClearCollected();
        _guides.Clear();
        SceneWalker.Walk(scene, this);
    }

    int ISceneVisitor.Occluder(Occluder occluder) => ((ISceneVisitor)_fade).Occluder(occluder);

    void ISceneVisitor.Shape(ShapeRenderer shape, int occluder)
    {
        if (GuideStripes.IsGuide(shape))
        {
            _guides.Add(shape);
            return;
        }

        ((ISceneVisitor)_fade).Shape(shape, occluder);
        if (shape.Static && _statics.Merges(shape))
        {
            _statics.Add(shape, _fade.OccluderAt(occluder), occluder);
        }
        else
        {
            _shapes.Add(shape, occluder);
        }
    }

    void ISceneVisitor.Filled(BlendShapeRenderer shape, int occluder)
    {
        ((ISceneVisitor)_fade).Filled(shape, occluder);
        _shapes.Add(shape, occluder);
    }

    void ISceneVisitor.Instanced(InstancedShapes set, int occluder)
    {
        ((ISceneVisitor)_fade).Instanced(set, occluder);
        _instanced.Add(set, occluder);
    }

    void ISceneVisitor.Emitter(ParticleEmitter emitter) => _particles.Add(emitter);

    void ISceneVisitor.Arc(ArcRenderer arc) => _shapes.Add(arc);

    void ISceneVisitor.Character(CharacterLook look) => _characters.Add(look);

    void ISceneVisitor.Label(WorldText label) => _labels.Add(label);

    void ISceneVisitor.Camera(EngineCamera camera)
    {
        if (camera.IsMain && _camera == null)
        {
            _camera = camera;
        }
    }
}
