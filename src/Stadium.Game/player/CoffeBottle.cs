using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Marks a pooled bottle: its ice cubes and its liquid, which grows while the bottle fills.</summary>
public class CoffeBottle : DrinkBottle
{
    public Node? ice;
    public Node? coffee;

    public override StationType Kind => StationType.Coffe;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<CoffeBottle>(GameObject);
}
