/*
 * Supplies the water-specific parts of DrinkStation: bottles come from the WaterBottle pool and
 * used bags return to WaterBag's.
 */
using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

/// <summary>Turns WaterBags into WaterBottles.</summary>
public class WaterStation : DrinkStation
{
    public ParticleEmitter? waterDropParticle;

    protected override ParticleEmitter? DropParticle => waterDropParticle;

    protected override Vector3 PourRotation => new(0f, 70f, 0f);

    protected override GameObject? TakeBottle(KorvelPoolManager pools) => pools.Dequeue<WaterBottle>();

    /// <summary>
    /// Must name the pool WaterSpawner dequeues from, or bags would not recirculate.
    /// </summary>
    protected override void ReturnBag(KorvelPoolManager pools, GameObject bag) => pools.Enqueue<WaterBag>(bag);

    /// <summary>
    /// Null when the bottle has no WaterBottle component.
    /// </summary>
    protected override Node? Liquid(GameObject bottle) => bottle.GetComponent<WaterBottle>()?.water;

    protected override Node? Ice(GameObject bottle) => bottle.GetComponent<WaterBottle>()?.ice;
}
