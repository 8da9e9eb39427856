using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The third block: the coffee chain and the cheerleaders, who dance at the touchline and queue for coffee.</summary>
public sealed class CoffeeBlockBuilder : BlockBuilder
{
    public CoffeeBlockBuilder()
        : base(Drink.Coffee)
    {
    }

    public override int Price(ProgressionTuning tuning) => tuning.CoffeeBlockPrice;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain) => crowd.Cheerleaders(holder, chain.Stand);
}
