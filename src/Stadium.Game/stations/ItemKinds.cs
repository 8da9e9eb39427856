using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Which carried items belong to which station kind, and how an item finds its way home to its pool.</summary>
public static class ItemKinds
{
    /// <summary>Whether <paramref name="item"/> is the supply bag of that drink (never for Empty or Trash).</summary>
    public static bool IsBagOf(StationType type, GameObject item) => item.GetComponent<DrinkBag>() is { } bag && bag.Kind == type;

    /// <summary>Whether <paramref name="item"/> is a filled bottle of that drink (never for Empty or Trash).</summary>
    public static bool IsBottleOf(StationType type, GameObject item) => item.GetComponent<DrinkBottle>() is { } bottle && bottle.Kind == type;

    /// <summary>
    /// Gives a bag or bottle back to the pool of the marker it carries, testing bottles before bags; false
    /// (nothing done) for an item with none of them.
    /// </summary>
    public static bool ReturnToPool(KorvelPoolManager pools, GameObject item)
    {
        if (item.GetComponent<DrinkBottle>() is { } bottle)
        {
            bottle.ReturnTo(pools);
        }
        else if (item.GetComponent<DrinkBag>() is { } bag)
        {
            bag.ReturnTo(pools);
        }
        else
        {
            return false;
        }

        return true;
    }
}
