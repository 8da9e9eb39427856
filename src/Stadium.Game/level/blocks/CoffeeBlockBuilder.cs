/*
 * Plugs coffee into the shared block assembly: the static record carries the factories for its
 * components, and the inherited Build reads the price and, with a crowd, has the cheerleaders
 * added under the block.
 */
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The third block: the coffee chain and the cheerleaders, who dance at the touchline and queue for coffee.</summary>
public sealed class CoffeeBlockBuilder : BlockBuilder
{
    /// <summary>Coffee: a takeaway cup.</summary>
    public static readonly Drink Coffee = new(StationType.Coffe, "Coffee", Palette.Coffee, -25f)
    {
        Serve = ServeType.Coffe,
        Icon = LabelIcon.Cup,
        Vessel = Vessels.Cup,
        AddSpawner = go => go.AddComponent<CoffeeSpawner>(),
        AddStation = (go, drops) => go.AddComponent<CoffeStation>(s => s.coffeeDropParticle = drops),
        AddBag = go => go.AddComponent<CoffeeBag>(),
        AddBottle = (go, ice, liquid) => go.AddComponent<CoffeBottle>(b =>
        {
            b.ice = ice;
            b.coffee = liquid;
        }),
    };

    /// <summary>
    /// The save keys "Coffee Block" and "Coffee Stall" come from the drink's Name, not from the
    /// StationType member, which is spelled differently.
    /// </summary>
    public CoffeeBlockBuilder()
        : base(Coffee)
    {
    }

    public override int Price(ProgressionTuning tuning) => tuning.CoffeeBlockPrice;

    /// <summary>
    /// The head count comes from CheerleadersBuilder, so tuning changes it only through the
    /// multiplier: 2 doubles it.
    /// </summary>
    public override int Customers(CustomersTuning tuning) => CheerleadersBuilder.Count * tuning.CrowdMultiplier;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain) => CheerleadersBuilder.Build(crowd, holder, chain.Stand);
}
