using KorvelSDK.Managers.PoolManager;

/// <summary>Marks a pooled item; the game knows an item's kind by its marker.</summary>
public class CoffeeBag : DrinkBag
{
    public override StationType Kind => StationType.Coffe;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<CoffeeBag>(GameObject);
}
