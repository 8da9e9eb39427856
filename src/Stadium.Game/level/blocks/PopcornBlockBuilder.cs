using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>The sixth and last block, past the beer block at the concourse's east end: the popcorn machine and the families under the north stand.</summary>
public sealed class PopcornBlockBuilder : BlockBuilder
{
    /// <summary>Popcorn: a striped box heaped full.</summary>
    public static readonly Drink Popcorn = new(StationType.Popcorn, "Popcorn", Palette.Popcorn, 40f)
    {
        Serve = ServeType.Popcorn,
        Icon = LabelIcon.PopcornBox,
        Vessel = Vessels.PopcornBox,
        Machine = Machines.PopcornCart,
        AddSpawner = go => go.AddComponent<PopcornSpawner>(),
        AddStation = (go, drops) => go.AddComponent<PopcornMachine>(s => s.popParticle = drops),
        AddBag = go => go.AddComponent<PopcornBag>(),
        AddBottle = (go, ice, food) => go.AddComponent<PopcornBox>(b =>
        {
            b.ice = ice;
            b.popcorn = food;
        }),
    };

    public PopcornBlockBuilder()
        : base(Popcorn)
    {
    }

    public override int Price(ProgressionTuning tuning) => tuning.PopcornBlockPrice;

    public override int Customers(CustomersTuning tuning) => tuning.FamilyFans * tuning.CrowdMultiplier;

    protected override void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain) =>
        NorthStandFansBuilder.Build(crowd, holder, chain.Stand, crowd.Tuning.Customers.FamilyFans, Drink.Colour, families: true);
}
