/*
 * Fills in what DrinkStation's Produce, Filled and DrawDose need for gatorade, while the base
 * class keeps all timing and counting.
 */
using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

/// <summary>Turns GatoradeBags into GatoradeBottles.</summary>
public class GatoradeStation : DrinkStation
{
    public ParticleEmitter? gatoradeDropParticle;

    protected override ParticleEmitter? DropParticle => gatoradeDropParticle;

    /// <summary>
    /// Turns the tap about y; Filled turns it back to zero, so the tap's rest pose must be zero
    /// rotation.
    /// </summary>
    protected override Vector3 PourRotation => new(0f, 70f, 0f);

    protected override GameObject? TakeBottle(KorvelPoolManager pools) => pools.Dequeue<GatoradeBottle>();

    /// <summary>
    /// Called by DrawDose when the dose count reaches zero, after the bag has left inputObjects.
    /// </summary>
    protected override void ReturnBag(KorvelPoolManager pools, GameObject bag) => pools.Enqueue<GatoradeBag>(bag);

    protected override Node? Liquid(GameObject bottle) => bottle.GetComponent<GatoradeBottle>()?.gatorade;

    protected override Node? Ice(GameObject bottle) => bottle.GetComponent<GatoradeBottle>()?.ice;
}
