using System.Numerics;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Rendering;
using EngineCamera = Stadium.Engine.Rendering.Camera;

namespace Stadium.Tests.Guidance;

/// <summary>
/// The guidance as a frame draws it, in screen pixels: the guide way's stripes, the spots the floor arrows point
/// down at, and the arrow at the screen's edge. It reads only what the renderer's walk hands over (so a hidden
/// stripe or an inactive arrow is not seen) and the edge arrow's own placing; it never asks what a target is.
/// </summary>
internal sealed class GuidanceSight : ISceneVisitor
{
    private readonly List<ShapeRenderer> _stripes = new();
    private readonly List<ShapeRenderer> _cones = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector2[] _uvs = new Vector2[4];
    private EngineCamera? _camera;

    /// <summary>Each drawn stripe segment on screen: the middle of its near edge and of its far edge, where its chevrons run to.</summary>
    public List<(Vector2 Near, Vector2 Far)> Way { get; } = new();

    /// <summary>The spots under the floor arrows on screen.</summary>
    public List<Vector2> Arrows { get; } = new();

    /// <summary>The edge arrow's direction on screen (y down), when one is drawn.</summary>
    public Vector2? Edge { get; private set; }

    public DrawCamera? Camera { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Something drawn points somewhere.</summary>
    public bool SeesAny => Way.Count > 0 || Arrows.Count > 0 || Edge.HasValue;

    public void Look(Scene scene, int width, int height)
    {
        Width = width;
        Height = height;
        _stripes.Clear();
        _cones.Clear();
        _camera = null;
        SceneWalker.Walk(scene, this);
        Way.Clear();
        Arrows.Clear();
        Edge = null;
        if (_camera == null)
        {
            Camera = null;
            return;
        }

        var node = _camera.Node;
        Camera = DrawCamera.FromEngine(node.Position, node.Forward, node.Up, _camera.FieldOfView, _camera.Near, _camera.Far);
        foreach (var stripe in _stripes)
        {
            GuideStripes.Quad(ShapeTransforms.World(stripe), stripe.Material.TextureTiling, stripe.Material.TextureOffset, _corners, _uvs);
            if (Project((_corners[0] + _corners[1]) * 0.5f, out var near) && Project((_corners[2] + _corners[3]) * 0.5f, out var far))
            {
                Way.Add((near, far));
            }
        }

        foreach (var cone in _cones)
        {
            var tip = ShapeTransforms.World(cone).Translation;
            if (Project(new Vector3(tip.X, 0f, tip.Z), out var spot) && spot.X >= 0f && spot.X <= width && spot.Y >= 0f && spot.Y <= height)
            {
                Arrows.Add(spot);
            }
        }

        if (EdgeArrow.Locate(scene, Camera, width, height, out _, out var direction, out _))
        {
            Edge = direction;
        }
    }

    /// <summary>Where a world point is drawn, in pixels; false behind the camera.</summary>
    public bool Project(Vector3 world, out Vector2 screen)
    {
        screen = default;
        return Camera is { } camera && camera.WorldToScreen(world, Width, Height, out screen, out _);
    }

    /// <summary>Pixels a unit of floor spans at <paramref name="world"/>, as the player judges distance on screen.</summary>
    public float PixelsPerUnit(Vector3 world)
    {
        if (Camera is not { } camera || !camera.WorldToScreen(world, Width, Height, out _, out var depth))
        {
            return 1f;
        }

        return camera.PixelsPerUnit(depth, Height);
    }

    int ISceneVisitor.Occluder(Occluder occluder) => -1;

    void ISceneVisitor.Shape(ShapeRenderer shape, int occluder)
    {
        // The stripes are known by their pattern, the arrows by their look: unlit cones in the guide's yellow.
        if (GuideStripes.IsGuide(shape))
        {
            _stripes.Add(shape);
        }
        else if (shape.Shape == Shape.Cone && shape.Material.Unlit && shape.Material.Color == TutorialBuilder.ArrowColour)
        {
            _cones.Add(shape);
        }
    }

    void ISceneVisitor.Filled(BlendShapeRenderer shape, int occluder)
    {
    }

    void ISceneVisitor.Instanced(InstancedShapes set, int occluder)
    {
    }

    void ISceneVisitor.Emitter(ParticleEmitter emitter)
    {
    }

    void ISceneVisitor.Arc(ArcRenderer arc)
    {
    }

    void ISceneVisitor.Character(CharacterLook look)
    {
    }

    void ISceneVisitor.Label(WorldText label)
    {
    }

    void ISceneVisitor.Camera(EngineCamera camera)
    {
        if (camera.IsMain && _camera == null)
        {
            _camera = camera;
        }
    }
}
