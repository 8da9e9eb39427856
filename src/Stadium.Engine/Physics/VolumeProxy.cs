using System.Numerics;

namespace Stadium.Engine.Physics;

/// <summary>The trigger world's record of one registered volume: its world shape and where it sits in the grid.</summary>
internal sealed class VolumeProxy
{
    public TriggerVolume Volume = null!;

    /// <summary>The volume's id while registered; ids grow, so they also give the registration order.</summary>
    public int Id;

    public bool IsBody;

    public WorldShape Shape;

    /// <summary>Node version and volume settings the shape was computed from; a change means a recompute.</summary>
    public int NodeVersion;

    public VolumeShape ShapeKind;

    public Vector3 Center;

    public Vector3 Size;

    public float Radius;

    /// <summary>Cell range covered in the grid (inclusive), valid while <see cref="InCells"/>.</summary>
    public int CellX0;

    public int CellZ0;

    public int CellX1;

    public int CellZ1;

    public bool InCells;

    /// <summary>Covers too many cells to be binned; checked against every body instead.</summary>
    public bool Oversized;

    /// <summary>Last query that saw this proxy, so a proxy in several cells is gathered once.</summary>
    public int Stamp;

    public bool SettingsChanged(TriggerVolume v) =>
        v.Node.Version != NodeVersion || v.Shape != ShapeKind || v.Center != Center || v.Size != Size || v.Radius != Radius;

    public void Recompute()
    {
        var v = Volume;
        Shape = WorldShape.Of(v);
        NodeVersion = v.Node.Version;
        ShapeKind = v.Shape;
        Center = v.Center;
        Size = v.Size;
        Radius = v.Radius;
    }
}
