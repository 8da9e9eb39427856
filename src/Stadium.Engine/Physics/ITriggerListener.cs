namespace Stadium.Engine.Physics;

/// <summary>
/// A component that hears the contacts of the volumes on its object: enter when a pair starts overlapping,
/// stay on every fixed step of the overlap (the first included), exit when the pair is gone.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(TriggerVolume other);

    void OnTriggerStay(TriggerVolume other);

    void OnTriggerExit(TriggerVolume other);
}
