using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Which carried items belong to which station kind, and how an item finds its way home to its pool.</summary>
public static class ItemKinds
{
    /// <summary>Whether <paramref name="item"/> is the supply bag of that drink (never for Empty or Trash).</summary>
    public static bool IsBagOf(StationType type, GameObject item) => type switch
    {
        StationType.Water => item.GetComponent<WaterBag>() != null,
        StationType.Gatorade => item.GetComponent<GatoradeBag>() != null,
        StationType.Coffe => item.GetComponent<CoffeeBag>() != null,
        StationType.Beer => item.GetComponent<BeerBag>() != null,
        _ => false,
    };

    /// <summary>Whether <paramref name="item"/> is a filled bottle of that drink (never for Empty or Trash).</summary>
    public static bool IsBottleOf(StationType type, GameObject item) => type switch
    {
        StationType.Water => item.GetComponent<WaterBottle>() != null,
        StationType.Gatorade => item.GetComponent<GatoradeBottle>() != null,
        StationType.Coffe => item.GetComponent<CoffeBottle>() != null,
        StationType.Beer => item.GetComponent<BeerBottle>() != null,
        _ => false,
    };

    /// <summary>
    /// Gives a bag or bottle back to the pool of the first marker it carries, testing bottles before bags;
    /// false (nothing done) for an item with none of them.
    /// </summary>
    public static bool ReturnToPool(KorvelPoolManager pools, GameObject item)
    {
        if (item.GetComponent<WaterBottle>() != null)
        {
            pools.Enqueue<WaterBottle>(item);
        }
        else if (item.GetComponent<GatoradeBottle>() != null)
        {
            pools.Enqueue<GatoradeBottle>(item);
        }
        else if (item.GetComponent<CoffeBottle>() != null)
        {
            pools.Enqueue<CoffeBottle>(item);
        }
        else if (item.GetComponent<BeerBottle>() != null)
        {
            pools.Enqueue<BeerBottle>(item);
        }
        else if (item.GetComponent<WaterBag>() != null)
        {
            pools.Enqueue<WaterBag>(item);
        }
        else if (item.GetComponent<GatoradeBag>() != null)
        {
            pools.Enqueue<GatoradeBag>(item);
        }
        else if (item.GetComponent<CoffeeBag>() != null)
        {
            pools.Enqueue<CoffeeBag>(item);
        }
        else if (item.GetComponent<BeerBag>() != null)
        {
            pools.Enqueue<BeerBag>(item);
        }
        else
        {
            return false;
        }

        return true;
    }
}
