using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Physics;

/// <summary>
/// A box or sphere volume in its node's space. Contacts are reported for pairs in which at least one side is a
/// body (<see cref="IsBody"/>: the player, a helper); switching the component off ends its contacts. The
/// listeners on the object hear them (<see cref="ITriggerListener"/>); <see cref="TriggerWorld"/> gives the rules.
/// </summary>
public sealed class TriggerVolume : Component
{
    /// <summary>Box or sphere.</summary>
    public VolumeShape Shape = VolumeShape.Box;

    /// <summary>Centre in the node's local space.</summary>
    public Vector3 Center = Vector3.Zero;

    /// <summary>Box size in the node's local space (scaled by the node).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Sphere radius (scaled by the node's largest scale axis).</summary>
    public float Radius = 0.5f;

    /// <summary>A moving body whose overlaps with other volumes are reported.</summary>
    public bool IsBody;

    /// <summary>Id given by the trigger world at registration; 0 while not registered.</summary>
    /// <remarks>A property, not a field, so copies of the object never inherit it.</remarks>
    internal int Id { get; set; }

    internal VolumeProxy? Proxy { get; set; }

    /// <summary>The volume's own slot in the trigger world, made with it, so showing it again allocates nothing.</summary>
    internal VolumeProxy Slot { get; } = new();

    protected override void OnCreate() => Scene.Triggers.Reserve();

    protected override void OnDestroyed() => Scene.Triggers.Release();

    protected override void OnActivate() => Scene.Triggers.Register(this);

    protected override void OnDeactivate() => Scene.Triggers.Unregister(this);
}
