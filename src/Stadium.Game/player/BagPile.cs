using System.Numerics;
using Stadium.Engine.Scenes;

/// <summary>A pile of bags on someone's back: one local unit apart, the first at the pile node's origin.</summary>
public static class BagPile
{
    /// <summary>Adds <paramref name="bag"/> on top unless the pile holds <paramref name="capacity"/>; false when refused.</summary>
    /// <summary>Makes room for a full back now: the list and the pile grow when the capacity is set, not with the first bag that reaches it.</summary>
    public static void Reserve(List<GameObject> bags, int capacity, Node? pile)
    {
        bags.EnsureCapacity(capacity);
        pile?.ReserveChildren(capacity);
    }

    public static bool Add(List<GameObject> bags, int capacity, Node? pile, GameObject bag)
    {
        if (bags.Count >= capacity || pile == null)
        {
            return false;
        }

        bags.Add(bag);
        bag.Node.SetParent(pile, keepWorldPose: true);
        var tweens = pile.GameObject.Scene.Tweens;
        tweens.Kill(bag.Node);
        tweens.LocalMove(bag.Node, new Vector3(0f, bags.Count - 1, 0f), 0.2f).OnComplete(Squash.Land, bag);
        return true;
    }
}
