using KorvelSDK.Managers.PoolManager;

/// <summary>Marks a pooled item; the game knows an item's kind by its marker.</summary>
public class GatoradeBag : DrinkBag
{
    public override StationType Kind => StationType.Gatorade;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<GatoradeBag>(GameObject);
}
