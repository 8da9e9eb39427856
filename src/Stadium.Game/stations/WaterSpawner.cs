/*
 * Supplies the base spawner with bags dequeued from the WaterBag pool.
 */
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Spawns WaterBags.</summary>
public class WaterSpawner : Spawner
{
    protected override GameObject? TakeBag(KorvelPoolManager pools) => pools.Dequeue<WaterBag>();
}
