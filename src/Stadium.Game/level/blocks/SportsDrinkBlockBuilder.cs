using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// The second block: the sports-drink chain, whose stand (tagged "GatoradeServe") heals the injured player the
/// nurses bring, and the unlock areas of both helpers, which come into view with the block.
/// </summary>
public sealed class SportsDrinkBlockBuilder : BlockBuilder
{
    private static readonly ColorRgba StorageAreaColour = ColorRgba.FromHex("#26A69A");

    /// <summary>The sports drink: a squeeze bottle; its stand heals.</summary>
    public static readonly Drink SportsDrink = new(StationType.Gatorade, "Gatorade", Palette.SportsDrink, 10f)
    {
        Serve = ServeType.Gatorade,
        Icon = LabelIcon.SportsBottle,
        Vessel = Vessels.SportsBottle,
        AddSpawner = go => go.AddComponent<GatoradeSpawner>(),
        AddStation = (go, drops) => go.AddComponent<GatoradeStation>(s => s.gatoradeDropParticle = drops),
        AddBag = go => go.AddComponent<GatoradeBag>(),
        AddBottle = (go, ice, liquid) => go.AddComponent<GatoradeBottle>(b =>
        {
            b.ice = ice;
            b.gatorade = liquid;
        }),
    };

    public SportsDrinkBlockBuilder()
        : base(SportsDrink)
    {
    }

    /// <summary>The storage helper's area; its hired flag is kept under this name, its remaining price under it followed by "Amount".</summary>
    public string StorageAreaName { get; init; } = "Storage Helper Area";

    /// <summary>The sports-drink helper's area; keys as <see cref="StorageAreaName"/>'s.</summary>
    public string HelperAreaName { get; init; } = "Sports Drink Helper Area";

    public override int Price(ProgressionTuning tuning) => tuning.SportsDrinkBlockPrice;

    /// <summary>Both areas as direct children of the content, so they grow in with the chain.</summary>
    internal override IReadOnlyList<HelperUnlockArea> AddHelperAreas(Scene scene, Tuning tuning, LevelBlock block, HiredHelpers helpers)
    {
        var content = block.Block.station!.Node;
        var origin = Drink.BlockOrigin;
        var prices = tuning.Progression;
        return new[]
        {
            UnlockAreaBuilder.Helper(scene, content, StorageAreaName, StadiumLayout.StorageHelperArea.Center - origin, prices.StorageHelperPrice, StorageAreaColour, helpers.Storage),
            UnlockAreaBuilder.Helper(scene, content, HelperAreaName, StadiumLayout.SportsDrinkHelperArea.Center - origin, prices.SportsDrinkHelperPrice, Drink.Colour, helpers.SportsDrink),
        };
    }

    public override int Customers(CustomersTuning tuning) => RescueBuilder.Patients;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain) => RescueBuilder.Build(crowd, holder, chain.Stand);
}
