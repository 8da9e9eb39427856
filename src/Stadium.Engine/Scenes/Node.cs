/*
 * Stores each scene object's local position, rotation and scale, and derives its world matrix and
 * rotation on demand. Every pose change passes through MarkDirty, which flags the node and its
 * whole subtree; the next world read reaches Refresh, which pulls the parent's world values first
 * and caches the result. World-space setters work backwards, turning the value into the parent's
 * space and storing it as a local one. The parent reference and the child lists, or the scene's
 * root list, describe the same tree, so SetParent changes them together and then has the game
 * object update its active state.
 */
using System.Numerics;
using Stadium.Engine.Mathematics;

namespace Stadium.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with cached world values.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private Node? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// A node with this flag clear has no flagged ancestor, because marking covers the whole
    /// subtree and refreshing a node refreshes its ancestors first. That lets Refresh return early
    /// without looking at the parent.
    /// </summary>
    private bool _dirty = true;

    internal Node(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Node? Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> children now, so a pile reaching a new height later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>Grows on every change of this node or an ancestor; drawing caches key on it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }

        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        // World rotation is parent times local, so the parent's inverse goes on the left. With the
        // parent turned 90 degrees about Y, setting 120 degrees about Y stores 30.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated, unevenly scaled parents.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Forward => MathUtil.Forward(Rotation);

    public Vector3 Right => MathUtil.Right(Rotation);

    public Vector3 Up => MathUtil.Up(Rotation);

    /// <summary>Place among the parent's children (or among the scene's roots).</summary>
    public int SiblingIndex
    {
        get => _parent == null ? GameObject.Scene.RootIndexOf(GameObject) : _parent._children.IndexOf(this);
        set
        {
            if (_parent == null)
            {
                GameObject.Scene.SetRootIndex(GameObject, value);
                return;
            }

            // The index counts places after this node has been taken out. With children A, B, C,
            // setting A to 1 gives B, A, C; setting it to 9 clamps to 2 and puts it last.
            _parent._children.Remove(this);
            _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
        }
    }

    public Node GetChild(int index) => _children[index];

    /// <summary>The first child with that name, or null.</summary>
    public Node? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// Applies rotation only, so length is kept and neither position nor scale matters, unlike
    /// TransformPoint.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Makes this node a child of <paramref name="parent"/> (null: a scene root).</summary>
    /// <param name="parent">The new parent.</param>
    /// <param name="keepWorldPose">Keep the world position, rotation and scale (otherwise keep the local ones).</param>
    public void SetParent(Node? parent, bool keepWorldPose = true)
    {
        if (parent == _parent)
        {
            return;
        }

        // Starting at the new parent itself also catches a node being parented to itself. A loop
        // would make the recursive world reads and MarkDirty never end. Both checks come before
        // any change, so a throw leaves the tree as it was.
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant '{parent!.GameObject.Name}'");
            }
        }

        if (parent != null && parent.GameObject.Scene != GameObject.Scene)
        {
            throw new InvalidOperationException($"'{GameObject.Name}' and '{parent.GameObject.Name}' belong to different scenes");
        }

        // These must be read before the links change, since they are computed through the old
        // parent; the active flag is kept so OnHierarchyChanged can tell whether it flipped.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        if (_parent != null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            GameObject.Scene.AddRoot(GameObject);
        }

        if (keepWorldPose)
        {
            // Writes the fields directly rather than through the setters, so the whole move costs
            // one MarkDirty below.
            _localPosition = parent == null ? position : parent.InverseTransformPoint(position);
            _localRotation = parent == null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }

        MarkDirty();
        // Comes last because it can run component hooks, which must find the links and pose
        // complete.
        GameObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>Turns the node so its forward axis points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // Compares squared length, so targets within about a millionth of a unit give no usable
        // direction and the rotation stays.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(dir, up);
    }

    /// <summary>Rotates about the node's own axes by Euler degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.Euler(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Changes only the parent's list; the child keeps its parent reference. The scene calls it
    /// after the subtree's components have been torn down and its flags refreshed.
    /// </summary>
    internal void DetachChildForDestroy(Node child) => _children.Remove(child);

    /// <summary>
    /// A parent scale near zero cannot be divided out, so the world scale is kept as the local one:
    /// 6 over 2 gives 3, 6 over 0 gives 6.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        // Does not stop at children already flagged, because their Version must still grow with
        // every change above them.
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // Vectors are rows here, so the leftmost matrix acts first: scale, then rotate, then move,
        // and below, the parent's matrix last.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.WorldMatrix;
            // Quaternions compose the other way round from the matrices: the right operand acts
            // first, so the parent stands on the left.
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
