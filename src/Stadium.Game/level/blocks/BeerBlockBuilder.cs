using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The last block: the beer chain and the east stand's spectators.</summary>
public sealed class BeerBlockBuilder : BlockBuilder
{
    public BeerBlockBuilder()
        : base(Drink.Beer)
    {
    }

    public override int Price(ProgressionTuning tuning) => tuning.BeerBlockPrice;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain) =>
        crowd.Spectators(holder, CrowdBuilder.EastStand, chain.Stand, CrowdBuilder.BeerSpectators, Palette.Beer);
}
