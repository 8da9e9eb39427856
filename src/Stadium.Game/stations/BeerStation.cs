/*
 * Supplies the beer parts of DrinkStation's pouring cycle: its pools, stream, tap turn and
 * animated bottle nodes.
 */
using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

/// <summary>Turns BeerBags into BeerBottles.</summary>
public class BeerStation : DrinkStation
{
    public ParticleEmitter? beerDropParticle;

    protected override ParticleEmitter? DropParticle => beerDropParticle;

    protected override Vector3 PourRotation => new(0f, 0f, 70f);

    protected override GameObject? TakeBottle(KorvelPoolManager pools) => pools.Dequeue<BeerBottle>();

    protected override void ReturnBag(KorvelPoolManager pools, GameObject bag) => pools.Enqueue<BeerBag>(bag);

    /// <summary>
    /// Null without a BeerBottle component; Produce then times the 0.5 s fill with an empty tween.
    /// </summary>
    protected override Node? Liquid(GameObject bottle) => bottle.GetComponent<BeerBottle>()?.beer;

    /// <summary>
    /// Hidden by Produce and shown again by Filled, as HidesIce stays true here.
    /// </summary>
    protected override Node? Ice(GameObject bottle) => bottle.GetComponent<BeerBottle>()?.ice;
}
