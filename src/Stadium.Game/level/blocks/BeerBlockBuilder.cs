/*
 * Supplies what sets the beer block apart, namely its drink record, price, customer count and
 * spectators; the inherited Build assembles the block and calls AddCustomers only when the site
 * has a crowd.
 */
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The last block: the beer chain and the east stand's spectators.</summary>
public sealed class BeerBlockBuilder : BlockBuilder
{
    /// <summary>Beer: a glass mug.</summary>
    public static readonly Drink Beer = new(StationType.Beer, "Beer", Palette.Beer, 25f)
    {
        Serve = ServeType.Beer,
        Icon = LabelIcon.Mug,
        Vessel = Vessels.Mug,
        AddSpawner = go => go.AddComponent<BeerSpawner>(),
        AddStation = (go, drops) => go.AddComponent<BeerStation>(s => s.beerDropParticle = drops),
        AddBag = go => go.AddComponent<BeerBag>(),
        AddBottle = (go, ice, liquid) => go.AddComponent<BeerBottle>(b =>
        {
            b.ice = ice;
            b.beer = liquid;
        }),
    };

    /// <summary>
    /// The base forms the save keys "Beer Block" and "Beer Stall" from the drink's name, so
    /// renaming the drink loses touch with saved progress.
    /// </summary>
    public BeerBlockBuilder()
        : base(Beer)
    {
    }

    public override int Price(ProgressionTuning tuning) => tuning.BeerBlockPrice;

    /// <summary>
    /// With 10 spectators and a multiplier of 2 this gives 20; AddCustomers passes on the
    /// unmultiplied figure.
    /// </summary>
    public override int Customers(CustomersTuning tuning) => tuning.BeerSpectators * tuning.CrowdMultiplier;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain) =>
        SpectatorsBuilder.Build(crowd, holder, crowd.Stands.East, chain.Stand, crowd.Tuning.Customers.BeerSpectators, Drink.Colour);
}
