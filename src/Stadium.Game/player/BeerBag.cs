using KorvelSDK.Managers.PoolManager;

/// <summary>Marks a pooled item; the game knows an item's kind by its marker.</summary>
public class BeerBag : DrinkBag
{
    public override StationType Kind => StationType.Beer;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<BeerBag>(GameObject);
}
