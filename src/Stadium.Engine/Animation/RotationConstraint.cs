using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Animation;

/// <summary>
/// Keeps its node turned like its sources: after all per-frame work, the node's world rotation becomes the
/// weighted blend of the sources' world rotations, while <see cref="IsActive"/>. Sources with no weight, or
/// destroyed ones, count for nothing; with no weight at all the node is left as it is.
/// </summary>
public sealed class RotationConstraint : Component
{
    private readonly List<(Node Node, float Weight)> _sources = new();

    /// <summary>Whether the constraint turns the node; a new constraint waits to be switched on.</summary>
    public bool IsActive;

    /// <summary>The sources added so far, in order.</summary>
    public int SourceCount => _sources.Count;

    /// <summary>Adds a node to follow with <paramref name="weight"/> (0 or more).</summary>
    public void AddSource(Node source, float weight)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Add((source, Math.Max(0f, weight)));
    }

    /// <summary>Source <paramref name="index"/> and its weight.</summary>
    public (Node Node, float Weight) GetSource(int index) => _sources[index];

    /// <summary>The rotation the sources ask for, or null when none has weight.</summary>
    public Quaternion? Blend()
    {
        Quaternion? blend = null;
        var total = 0f;
        for (var i = 0; i < _sources.Count; i++)
        {
            var (node, weight) = _sources[i];
            if (weight <= 0f || node.GameObject.IsDestroyed)
            {
                continue;
            }

            total += weight;
            var r = node.Rotation;

            // Each source pulls the blend toward itself by its share of the weight so far.
            blend = blend is { } b ? Quaternion.Slerp(b, r, weight / total) : r;
        }

        return blend;
    }

    protected override void OnLateUpdate()
    {
        if (IsActive && Blend() is { } rotation)
        {
            Node.Rotation = rotation;
        }
    }
}
