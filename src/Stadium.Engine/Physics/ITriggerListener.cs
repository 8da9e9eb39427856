namespace Stadium.Engine.Physics;

/// <summary>
/// A component that hears the contacts of the volumes on its object: enter when a pair starts overlapping,
/// stay on every fixed step of the overlap (the first included), exit when the pair is gone. Only enabled
/// listeners on active objects are called; the order of calls is given by <see cref="TriggerWorld"/>.
/// </summary>
public interface ITriggerListener
{
    /// <summary>A volume on this object and <paramref name="other"/> started to overlap this fixed step.</summary>
    /// <param name="other">The volume on the other object.</param>
    void OnTriggerEnter(TriggerVolume other);

    /// <summary>A volume on this object and <paramref name="other"/> overlap this fixed step.</summary>
    /// <param name="other">The volume on the other object.</param>
    void OnTriggerStay(TriggerVolume other);

    /// <summary>
    /// The contact with <paramref name="other"/> ended: they moved apart, or a side was switched off or destroyed
    /// (then <paramref name="other"/> may no longer be enabled or alive).
    /// </summary>
    /// <param name="other">The volume on the other object.</param>
    void OnTriggerExit(TriggerVolume other);
}
