/*
 * Draws bags from the pool that CoffeStation.ReturnBag refills, so both must name CoffeeBag.
 */
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;

/// <summary>Spawns CoffeeBags.</summary>
public class CoffeeSpawner : Spawner
{
    protected override GameObject? TakeBag(KorvelPoolManager pools) => pools.Dequeue<CoffeeBag>();
}
