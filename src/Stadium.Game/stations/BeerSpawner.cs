/*
 * Draws bags from the pool that BeerStation.ReturnBag refills, so both must name BeerBag.
 */
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Spawns BeerBags.</summary>
public class BeerSpawner : Spawner
{
    protected override GameObject? TakeBag(KorvelPoolManager pools) => pools.Dequeue<BeerBag>();
}
