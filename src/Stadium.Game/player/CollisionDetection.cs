using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;

/// <summary>
/// Routes the player's contacts: a first touch to a pickup, every step of a stay to a station and then to the
/// payment step of a paid area (tagged "BuyArea" or "HelperUnlockArea"), the end of a stay back to the station.
/// Only the first component of each kind on the touched object is called.
/// </summary>
public class CollisionDetection : Component, ITriggerListener
{
    public void OnTriggerEnter(TriggerVolume other) => other.GameObject.GetComponent<IInteractable>()?.Interact();

    public void OnTriggerStay(TriggerVolume other)
    {
        var touched = other.GameObject;
        touched.GetComponent<IStackable>()?.Stackable(GameObject);

        // An object tagged "BuyArea" is paid as a block's area even when it also carries a helper's.
        if (touched.CompareTag("BuyArea"))
        {
            touched.GetComponent<BuyArea>()?.BuyingArea();
        }
        else if (touched.CompareTag("HelperUnlockArea"))
        {
            touched.GetComponent<HelperUnlockArea>()?.BuyingArea();
        }
    }

    public void OnTriggerExit(TriggerVolume other) => other.GameObject.GetComponent<IStackable>()?.Exit(GameObject);
}
