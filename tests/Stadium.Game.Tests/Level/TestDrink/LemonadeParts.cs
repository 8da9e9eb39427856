using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Level.TestDrink;

/// <summary>A lemonade supply bag: a drink the game itself does not have.</summary>
public sealed class LemonadeBag : DrinkBag
{
    public override StationType Kind => LemonadeBlockBuilder.Kind;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<LemonadeBag>(GameObject);
}

/// <summary>A lemonade bottle, its ice and the liquid that grows while it fills.</summary>
public sealed class LemonadeBottle : DrinkBottle
{
    public Node? ice;
    public Node? lemonade;

    public override StationType Kind => LemonadeBlockBuilder.Kind;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<LemonadeBottle>(GameObject);
}

/// <summary>Spawns lemonade bags.</summary>
public sealed class LemonadeSpawner : Spawner
{
    protected override GameObject? TakeBag(KorvelPoolManager pools) => pools.Dequeue<LemonadeBag>();
}

/// <summary>Turns lemonade bags into lemonade bottles.</summary>
public sealed class LemonadeStation : DrinkStation
{
    public ParticleEmitter? lemonadeDropParticle;

    protected override ParticleEmitter? DropParticle => lemonadeDropParticle;

    protected override Vector3 PourRotation => new(0f, 70f, 0f);

    protected override GameObject? TakeBottle(KorvelPoolManager pools) => pools.Dequeue<LemonadeBottle>();

    protected override void ReturnBag(KorvelPoolManager pools, GameObject bag) => pools.Enqueue<LemonadeBag>(bag);

    protected override Node? Liquid(GameObject bottle) => bottle.GetComponent<LemonadeBottle>()?.lemonade;

    protected override Node? Ice(GameObject bottle) => bottle.GetComponent<LemonadeBottle>()?.ice;
}
