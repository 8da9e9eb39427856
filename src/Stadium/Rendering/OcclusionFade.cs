using System.Numerics;
using System.Runtime.CompilerServices;
using Stadium.Engine.Effects;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using EngineCamera = Stadium.Engine.Rendering.Camera;

namespace Stadium.Rendering;

/// <summary>
/// Decides, frame by frame, which occluders stand between the camera and the point it keeps in sight: an
/// occluder blocks when the straight line from the camera to that point passes through the box of any of its
/// shapes (a set of repeated shapes counts with the box round all of them). A blocking occluder is drawn at
/// <see cref="FadedOpacity"/>, the rest as they are. Filled by <see cref="SceneWalker"/>, so it sees what is drawn.
/// </summary>
internal sealed class OcclusionFade : ISceneVisitor
{
    /// <summary>The opacity a blocking occluder is drawn with: well under half, so the worker reads through it.</summary>
    public const float FadedOpacity = 0.35f;

    // The hips and the chest: where a body is widest.
    private static readonly float[] SideHeights = { 0.5f, 0.75f };
    private const int MiddlePoints = 5;
    private static readonly int BodyPoints = MiddlePoints + (2 * SideHeights.Length);

    private readonly List<Occluder> _occluders = new();
    private readonly List<float> _opacities = new();
    private readonly Dictionary<Occluder, int> _indices = new();
    private readonly List<Member> _members = new();
    private readonly ConditionalWeakTable<InstancedShapes, SetBounds> _bounds = new();

    /// <summary>Occluders met by the last walk.</summary>
    public int Count => _occluders.Count;

    /// <summary>How many of them block the view.</summary>
    public int Blocking { get; private set; }

    /// <summary>Forgets the last walk; every occluder is drawn as it is until the next one.</summary>
    public void Clear()
    {
        _occluders.Clear();
        _opacities.Clear();
        _indices.Clear();
        _members.Clear();
        Blocking = 0;
    }

    /// <summary>Walks <paramref name="scene"/> as the renderer does and decides for the view from <paramref name="eye"/> to <paramref name="target"/>.</summary>
    public void Update(Scene scene, Vector3 eye, Vector3 target)
    {
        Clear();
        SceneWalker.Walk(scene, this);
        Evaluate(eye, target);
    }

    /// <summary>Decides for the camera's view of its subject's whole body; nothing blocks while it has no subject in play.</summary>
    public void EvaluateFor(EngineCamera camera)
    {
        var subject = camera.Subject;
        if (subject == null || !subject.GameObject.ActiveInHierarchy)
        {
            Evaluate(camera.Node.Position, ReadOnlySpan<Vector3>.Empty, null);
            return;
        }

        var at = subject.Position;
        Evaluate(camera.Node.Position, at + camera.SubjectLow, at + camera.SubjectOffset, camera.SubjectHalfWidth, subject);
    }

    /// <summary>Tests every occluder's shapes against the line from <paramref name="eye"/> to <paramref name="target"/>.</summary>
    public void Evaluate(Vector3 eye, Vector3 target) => Evaluate(eye, target, target, 0f, null);

    /// <summary>
    /// Tests every occluder's shapes against the lines from <paramref name="eye"/> to a body standing from
    /// <paramref name="low"/> up to <paramref name="high"/>: five points up its middle, and two each side at
    /// <paramref name="halfWidth"/> across the view. A counter that hides only his legs, or a wall he stands half
    /// inside, fades as a wall over his head does. What <paramref name="carrier"/> carries (an occluder under
    /// it) fades only when it hides his middle: a pile at his side covers an arm and he still reads.
    /// </summary>
    public void Evaluate(Vector3 eye, Vector3 low, Vector3 high, float halfWidth, Node? carrier)
    {
        Span<Vector3> points = stackalloc Vector3[BodyPoints];
        var n = 0;
        for (var i = 0; i < MiddlePoints; i++)
        {
            points[n++] = Vector3.Lerp(low, high, i / (MiddlePoints - 1f));
        }

        var across = new Vector3(high.Z - eye.Z, 0f, eye.X - high.X);
        if (halfWidth > 0f && across.LengthSquared() > 1e-8f)
        {
            across = Vector3.Normalize(across) * halfWidth;
            foreach (var t in SideHeights)
            {
                var middle = Vector3.Lerp(low, high, t);
                points[n++] = middle - across;
                points[n++] = middle + across;
            }
        }

        Evaluate(eye, points[..n], carrier);
    }

    private void Evaluate(Vector3 eye, ReadOnlySpan<Vector3> targets, Node? carrier)
    {
        Blocking = 0;
        for (var i = 0; i < _opacities.Count; i++)
        {
            _opacities[i] = 1f;
        }

        for (var i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            var carried = carrier != null && IsUnder(_occluders[m.Occluder].Node, carrier);
            if (_opacities[m.Occluder] < 1f || !Blocks(m, eye, carried ? targets[..Math.Min(MiddlePoints, targets.Length)] : targets))
            {
                continue;
            }

            _opacities[m.Occluder] = FadedOpacity;
            Blocking++;
        }
    }

    /// <summary>The occluder with this index from the last walk; null for -1.</summary>
    public Occluder? OccluderAt(int occluder) => occluder < 0 ? null : _occluders[occluder];

    /// <summary>Opacity of the occluder with this index from the last walk; 1 for -1 (no occluder).</summary>
    public float Opacity(int occluder) => occluder < 0 ? 1f : _opacities[occluder];

    /// <summary>Opacity of an occluder met by the last walk; 1 for one it did not meet.</summary>
    public float OpacityOf(Occluder? occluder) =>
        occluder != null && _indices.TryGetValue(occluder, out var i) ? _opacities[i] : 1f;

    /// <summary>The opacity a shape or a set of shapes is drawn with: its material's, times its nearest occluder's.</summary>
    public float OpacityOf(Component member)
    {
        var alpha = member switch
        {
            ShapeRenderer r => r.Material.Color.A,
            BlendShapeRenderer b => b.Material.Color.A,
            InstancedShapes set => set.Material.Color.A,
            _ => 1f,
        };
        for (var i = 0; i < _members.Count; i++)
        {
            if (ReferenceEquals(_members[i].Component, member))
            {
                return alpha * _opacities[_members[i].Occluder];
            }
        }

        return alpha;
    }

    int ISceneVisitor.Occluder(Occluder occluder)
    {
        if (_indices.TryGetValue(occluder, out var known))
        {
            return known;
        }

        _indices.Add(occluder, _occluders.Count);
        _occluders.Add(occluder);
        _opacities.Add(1f);
        return _occluders.Count - 1;
    }

    void ISceneVisitor.Shape(ShapeRenderer shape, int occluder) => Add(occluder, shape, MemberKind.Shape);

    void ISceneVisitor.Filled(BlendShapeRenderer shape, int occluder) => Add(occluder, shape, MemberKind.Filled);

    void ISceneVisitor.Instanced(InstancedShapes set, int occluder) => Add(occluder, set, MemberKind.Set);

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
    }

    private void Add(int occluder, Component component, MemberKind kind)
    {
        if (occluder >= 0)
        {
            _members.Add(new Member(occluder, component, kind));
        }
    }

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private bool Blocks(in Member m, Vector3 eye, ReadOnlySpan<Vector3> targets)
    {
        switch (m.Kind)
        {
            case MemberKind.Shape:
                var shape = (ShapeRenderer)m.Component;
                return SegmentBox.HitsAny(ShapeTransforms.World(shape), shape.Shape, eye, targets);
            case MemberKind.Filled:
                var filled = (BlendShapeRenderer)m.Component;
                return ShapeTransforms.TryWorld(filled, out var world) && SegmentBox.HitsAny(world, filled.Shape, eye, targets);
            default:
                var set = (InstancedShapes)m.Component;
                var bounds = _bounds.GetOrCreateValue(set);
                bounds.Refresh(set);
                return bounds.Count > 0 && SegmentBox.HitsAny(bounds.Min, bounds.Max, eye, targets);
        }
    }

    private enum MemberKind
    {
        Shape,
        Filled,
        Set,
    }

    private readonly record struct Member(int Occluder, Component Component, MemberKind Kind);

    /// <summary>The world box round every instance of a set, kept until the set or its node changes.</summary>
    private sealed class SetBounds
    {
        private int _version = -1;
        private int _nodeVersion = -1;

        public int Count { get; private set; }

        public Vector3 Min { get; private set; }

        public Vector3 Max { get; private set; }

        public void Refresh(InstancedShapes set)
        {
            var nodeVersion = set.Node.Version;
            if (_version == set.Version && _nodeVersion == nodeVersion && Count == set.Instances.Count)
            {
                return;
            }

            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var world = set.Node.WorldMatrix;
            for (var i = 0; i < set.Instances.Count; i++)
            {
                var m = set.Instances[i] * world;
                for (var corner = 0; corner < 8; corner++)
                {
                    var p = Vector3.Transform(new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f), m);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
            }

            Min = min;
            Max = max;
            Count = set.Instances.Count;
            _version = set.Version;
            _nodeVersion = nodeVersion;
        }
    }
}
