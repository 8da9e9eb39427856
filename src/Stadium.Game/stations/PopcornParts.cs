using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

/// <summary>A sack of popcorn kernels for the machine.</summary>
public class PopcornBag : DrinkBag
{
    public override StationType Kind => StationType.Popcorn;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<PopcornBag>(GameObject);
}

/// <summary>A striped popcorn box: the popcorn rises over its rim while it fills.</summary>
public class PopcornBox : DrinkBottle
{
    public Node? ice;
    public Node? popcorn;

    public override StationType Kind => StationType.Popcorn;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<PopcornBox>(GameObject);
}

/// <summary>Spawns sacks of kernels.</summary>
public class PopcornSpawner : Spawner
{
    protected override GameObject? TakeBag(KorvelPoolManager pools) => pools.Dequeue<PopcornBag>();
}

/// <summary>Turns sacks of kernels into boxes of popcorn.</summary>
public class PopcornMachine : DrinkStation
{
    public ParticleEmitter? popParticle;

    protected override ParticleEmitter? DropParticle => popParticle;

    // The scoop tips toward the box.
    protected override Vector3 PourRotation => new(0f, 0f, -70f);

    protected override GameObject? TakeBottle(KorvelPoolManager pools) => pools.Dequeue<PopcornBox>();

    protected override void ReturnBag(KorvelPoolManager pools, GameObject bag) => pools.Enqueue<PopcornBag>(bag);

    protected override Node? Liquid(GameObject bottle) => bottle.GetComponent<PopcornBox>()?.popcorn;

    protected override Node? Ice(GameObject bottle) => bottle.GetComponent<PopcornBox>()?.ice;
}
