using System.Numerics;
using KorvelSDK.Singleton;
using Stadium.Engine.Scenes;

/// <summary>
/// The two carry stacks: bottles in front, bags on the back. The lists are the truth; the nodes only hold the
/// items. Racks and the bin read and change the lists directly and always hand on the last entry.
/// </summary>
public class StackManager : Singleton<StackManager>
{
    public List<GameObject> bottles = new();
    public List<GameObject> bags = new();
    public Node? frontStack;

    /// <summary>The bottle column stands here; its first child is the holder that grows while bottles are carried.</summary>
    public Node? frontContainer;
    public int frontCapacity = 2;
    public Node? backStack;
    public Node? backContainer;
    public int backCapacity = 1;
    public bool isCarry;

    public void SetCapacityValues(int frontStack, int backStack)
    {
        frontCapacity = frontStack;
        backCapacity = backStack;
        Reserve();
    }

    protected override void OnCreate() => Reserve();

    // A full front and back fit in what the lists and piles hold already, so carrying more than ever before allocates nothing.
    private void Reserve()
    {
        BagPile.Reserve(bags, backCapacity, backStack);
        BagPile.Reserve(bottles, frontCapacity, frontStack);
    }

    /// <summary>Puts a bag on the back, one unit above the last; false when the back is full.</summary>
    public bool AddBag(GameObject bag) => BagPile.Add(bags, backCapacity, backStack, bag);

    /// <summary>
    /// Puts a bottle in front; false when the list is full or the stack node still holds as many bottles
    /// (some may be on their way out), in which case nothing changes.
    /// </summary>
    public bool AddEmptyBottle(GameObject bottle)
    {
        if (bottles.Count >= frontCapacity || frontStack == null || frontStack.ChildCount >= frontCapacity)
        {
            return false;
        }

        bottles.Add(bottle);
        bottle.Node.SetParent(frontStack, keepWorldPose: true);
        Scene.Tweens.Kill(bottle.Node);
        Squash.Land(bottle);
        return true;
    }

    public void RemoveEmptyBottle(GameObject bottle) => bottles.Remove(bottle);

    public void RemoveBag(GameObject bag) => bags.Remove(bag);
}
