using System.Numerics;
using Stadium.Engine.Scenes;

/// <summary>
/// The bag-carrying helper's back: racks load and unload it on contact. Its walking comes with the helpers.
/// </summary>
public class StorageHelper : Component
{
    public List<GameObject> bags = new();
    public Node? backStack;
    public int backCapacity = 2;

    public void SetCapacityValues(int backStack) => backCapacity = backStack;

    /// <summary>Puts a bag on the back, one unit above the last; false when the back is full.</summary>
    public bool AddBag(GameObject bag) => BagPile.Add(bags, backCapacity, backStack, bag);

    public void RemoveBag(GameObject bag) => bags.Remove(bag);
}
