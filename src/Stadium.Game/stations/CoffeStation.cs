using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

/// <summary>Turns CoffeeBags into CoffeBottles.</summary>
public class CoffeStation : DrinkStation
{
    public ParticleEmitter? coffeeDropParticle;

    protected override ParticleEmitter? DropParticle => coffeeDropParticle;

    protected override Vector3 PourRotation => new(70f, 0f, 0f);

    // Coffee has no ice to hide: the ice node stays as the pool gives it.
    protected override bool HidesIce => false;

    protected override GameObject? TakeBottle(KorvelPoolManager pools) => pools.Dequeue<CoffeBottle>();

    protected override void ReturnBag(KorvelPoolManager pools, GameObject bag) => pools.Enqueue<CoffeeBag>(bag);

    protected override Node? Liquid(GameObject bottle) => bottle.GetComponent<CoffeBottle>()?.coffee;

    protected override Node? Ice(GameObject bottle) => bottle.GetComponent<CoffeBottle>()?.ice;
}
