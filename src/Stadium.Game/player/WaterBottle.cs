using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Marks a pooled bottle: its ice cubes and its liquid, which grows while the bottle fills.</summary>
public class WaterBottle : DrinkBottle
{
    public Node? ice;
    public Node? water;

    public override StationType Kind => StationType.Water;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<WaterBottle>(GameObject);
}
