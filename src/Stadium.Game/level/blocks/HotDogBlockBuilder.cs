using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The fifth block, past the coffee block at the concourse's west end: the hot-dog grill and the away fans of the north stand.</summary>
public sealed class HotDogBlockBuilder : BlockBuilder
{
    /// <summary>Hot dogs: a sausage in a bun, cooked on a grill.</summary>
    public static readonly Drink HotDog = new(StationType.HotDog, "Hot Dog", Palette.HotDog, -40f)
    {
        Serve = ServeType.HotDog,
        Icon = LabelIcon.HotDog,
        Vessel = Vessels.HotDog,
        Machine = Machines.Grill,
        AddSpawner = go => go.AddComponent<HotDogSpawner>(),
        AddStation = (go, drops) => go.AddComponent<HotDogGrill>(s => s.sizzleParticle = drops),
        AddBag = go => go.AddComponent<HotDogBag>(),
        AddBottle = (go, ice, food) => go.AddComponent<HotDogItem>(b =>
        {
            b.ice = ice;
            b.sausage = food;
        }),
    };

    public HotDogBlockBuilder()
        : base(HotDog)
    {
    }

    public override int Price(ProgressionTuning tuning) => tuning.HotDogBlockPrice;

    public override int Customers(CustomersTuning tuning) => tuning.AwayFans * tuning.CrowdMultiplier;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain) =>
        NorthStandFansBuilder.Build(crowd, holder, chain.Stand, crowd.Tuning.Customers.AwayFans, Drink.Colour, families: false);
}
