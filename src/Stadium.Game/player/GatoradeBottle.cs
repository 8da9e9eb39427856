using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Marks a pooled bottle: its ice cubes and its liquid, which grows while the bottle fills.</summary>
public class GatoradeBottle : DrinkBottle
{
    public Node? ice;
    public Node? gatorade;

    public override StationType Kind => StationType.Gatorade;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<GatoradeBottle>(GameObject);
}
