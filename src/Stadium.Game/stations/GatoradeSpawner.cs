/*
 * Draws bags from the pool that GatoradeStation.ReturnBag refills, so both must name GatoradeBag.
 */
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Spawns GatoradeBags.</summary>
public class GatoradeSpawner : Spawner
{
    protected override GameObject? TakeBag(KorvelPoolManager pools) => pools.Dequeue<GatoradeBag>();
}
