using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level.TestDrink;

/// <summary>
/// A block of a drink the game does not have, defined here alone: lemonade, in the beer block's place, drunk by a
/// few of the east stand's spectators. Its kind is a value the game's enums leave unnamed.
/// </summary>
public sealed class LemonadeBlockBuilder : BlockBuilder
{
    public const StationType Kind = (StationType)41;

    public const int Spectators = 3;

    public static readonly Drink Lemonade = new(Kind, "Lemonade", ColorRgba.FromHex("#FFF176"), 25f)
    {
        Serve = (ServeType)41,
        Icon = LabelIcon.Bottle,
        Vessel = Vessels.PlainBottle,
        AddSpawner = go => go.AddComponent<LemonadeSpawner>(),
        AddStation = (go, drops) => go.AddComponent<LemonadeStation>(s => s.lemonadeDropParticle = drops),
        AddBag = go => go.AddComponent<LemonadeBag>(),
        AddBottle = (go, ice, liquid) => go.AddComponent<LemonadeBottle>(b =>
        {
            b.ice = ice;
            b.lemonade = liquid;
        }),
    };

    public LemonadeBlockBuilder()
        : base(Lemonade)
    {
    }

    public override int Price(ProgressionTuning tuning) => 100;

    public override int Customers(CustomersTuning tuning) => Spectators * tuning.CrowdMultiplier;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain) =>
        SpectatorsBuilder.Build(crowd, holder, crowd.Stands.East, chain.Stand, Spectators, Drink.Colour);
}
