using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Marks a pooled bottle: its ice cubes and its liquid, which grows while the bottle fills.</summary>
public class BeerBottle : DrinkBottle
{
    public Node? ice;
    public Node? beer;

    public override StationType Kind => StationType.Beer;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<BeerBottle>(GameObject);
}
