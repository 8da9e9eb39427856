using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

/// <summary>
/// Routes the player's contacts: a first touch to a pickup, every step of a stay to a station, the end of a stay
/// back to the station. Only the first component of each kind on the touched object is called.
/// </summary>
public class CollisionDetection : Component, ITriggerListener
{
    public void OnTriggerEnter(TriggerVolume other) => other.GameObject.GetComponent<IInteractable>()?.Interact();

    public void OnTriggerStay(TriggerVolume other)
    {
        other.GameObject.GetComponent<IStackable>()?.Stackable(GameObject);
    }

    public void OnTriggerExit(TriggerVolume other) => other.GameObject.GetComponent<IStackable>()?.Exit(GameObject);
}
