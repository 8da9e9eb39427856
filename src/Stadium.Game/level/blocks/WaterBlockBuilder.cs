using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// The first block, bought with the starting money: the water chain, the west stand's spectators and the football
/// match, whose footballers drink at the water stand.
/// </summary>
public sealed class WaterBlockBuilder : BlockBuilder
{
    /// <summary>Water: a plain bottle.</summary>
    public static readonly Drink Water = new(StationType.Water, "Water", Palette.Water, -10f)
    {
        Serve = ServeType.Water,
        Icon = LabelIcon.Bottle,
        Vessel = Vessels.PlainBottle,
        AddSpawner = go => go.AddComponent<WaterSpawner>(),
        AddStation = (go, drops) => go.AddComponent<WaterStation>(s => s.waterDropParticle = drops),
        AddBag = go => go.AddComponent<WaterBag>(),
        AddBottle = (go, ice, liquid) => go.AddComponent<WaterBottle>(b =>
        {
            b.ice = ice;
            b.water = liquid;
        }),
    };

    public WaterBlockBuilder()
        : base(Water)
    {
    }

    public override int Price(ProgressionTuning tuning) => tuning.WaterBlockPrice;

    public override int Customers(CustomersTuning tuning) => (tuning.WaterSpectators * tuning.CrowdMultiplier) + MatchBuilder.DrinkingFootballers;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain)
    {
        SpectatorsBuilder.Build(crowd, holder, crowd.Stands.West, chain.Stand, crowd.Tuning.Customers.WaterSpectators, Drink.Colour);

        // The manager comes and goes with his players, so the match starts when they first appear.
        MatchBuilder.Build(crowd, holder, chain.Stand);
    }
}
