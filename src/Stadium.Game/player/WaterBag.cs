using KorvelSDK.Managers.PoolManager;

/// <summary>Marks a pooled item; the game knows an item's kind by its marker.</summary>
public class WaterBag : DrinkBag
{
    public override StationType Kind => StationType.Water;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<WaterBag>(GameObject);
}
