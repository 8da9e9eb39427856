using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Effects;
using Stadium.Engine.Scenes;

/// <summary>A box of cold sausages and buns for the grill.</summary>
public class HotDogBag : DrinkBag
{
    public override StationType Kind => StationType.HotDog;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<HotDogBag>(GameObject);
}

/// <summary>A hot dog in its paper tray: the sausage and the mustard grow in while it cooks.</summary>
public class HotDogItem : DrinkBottle
{
    public Node? ice;
    public Node? sausage;

    public override StationType Kind => StationType.HotDog;

    public override void ReturnTo(KorvelPoolManager pools) => pools.Enqueue<HotDogItem>(GameObject);
}

/// <summary>Spawns boxes of sausages.</summary>
public class HotDogSpawner : Spawner
{
    protected override GameObject? TakeBag(KorvelPoolManager pools) => pools.Dequeue<HotDogBag>();
}

/// <summary>Turns boxes of sausages into hot dogs on the grill.</summary>
public class HotDogGrill : DrinkStation
{
    public ParticleEmitter? sizzleParticle;

    protected override ParticleEmitter? DropParticle => sizzleParticle;

    // The tongs turn over the plate.
    protected override Vector3 PourRotation => new(60f, 0f, 0f);

    protected override GameObject? TakeBottle(KorvelPoolManager pools) => pools.Dequeue<HotDogItem>();

    protected override void ReturnBag(KorvelPoolManager pools, GameObject bag) => pools.Enqueue<HotDogBag>(bag);

    protected override Node? Liquid(GameObject bottle) => bottle.GetComponent<HotDogItem>()?.sausage;

    protected override Node? Ice(GameObject bottle) => bottle.GetComponent<HotDogItem>()?.ice;
}
