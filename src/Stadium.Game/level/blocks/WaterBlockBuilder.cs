using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// The first block, bought with the starting money: the water chain, the west stand's spectators and the football
/// match, whose footballers drink at the water stand.
/// </summary>
public sealed class WaterBlockBuilder : BlockBuilder
{
    public WaterBlockBuilder()
        : base(Drink.Water)
    {
    }

    public override int Price(ProgressionTuning tuning) => tuning.WaterBlockPrice;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain)
    {
        crowd.Spectators(holder, CrowdBuilder.WestStand, chain.Stand, CrowdBuilder.WaterSpectators, Palette.Water);

        // The manager comes and goes with his players, so the match starts when they first appear.
        crowd.Match(holder, chain.Stand);
    }
}
