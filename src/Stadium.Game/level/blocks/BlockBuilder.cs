using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Level;

/// <summary>
/// Builds one block of the stadium under the blocks' root: the block's node at its origin on the concourse, its
/// content (the drink's chain, whose machines grow in when it is bought), the customers who drink there, and the buy
/// area at the spot the layout keeps for it. The names below form save keys and must be unique in the level.
/// </summary>
public abstract class BlockBuilder
{
    protected BlockBuilder(Drink drink)
    {
        Drink = drink;
        BlockName = drink.Name + " Block";
        StallName = drink.Name + " Stall";
    }

    /// <summary>The drink the block serves.</summary>
    public Drink Drink { get; }

    /// <summary>The block's node; its buy area's remaining price is kept under this name followed by "Amount".</summary>
    public string BlockName { get; init; }

    /// <summary>The block's content; the flag that the block is bought is kept under this name.</summary>
    public string StallName { get; init; }

    /// <summary>The six blocks of the stadium in the order they are bought: water, sports drink, coffee, beer, hot dog, popcorn.</summary>
    public static IReadOnlyList<BlockBuilder> InUnlockOrder() =>
        new BlockBuilder[] { new WaterBlockBuilder(), new SportsDrinkBlockBuilder(), new CoffeeBlockBuilder(), new BeerBlockBuilder(), new HotDogBlockBuilder(), new PopcornBlockBuilder() };

    /// <summary>What the block costs.</summary>
    public abstract int Price(ProgressionTuning tuning);

    /// <summary>How many customers the people the block brings send to its stand; its queue must hold them all.</summary>
    public abstract int Customers(CustomersTuning tuning);

    /// <summary>
    /// Builds the block. Its content and customers are shown only when <paramref name="bought"/>, and the block itself
    /// only when <paramref name="shown"/>: the block's own start step then keeps them so.
    /// </summary>
    internal LevelBlock Build(BlockSite site, bool shown, bool bought)
    {
        var scene = site.Scene;
        var block = scene.CreateObject(BlockName, site.Root);
        block.Node.LocalPosition = Drink.BlockOrigin;
        var content = Prims.Group(scene, block.Node, StallName, Vector3.Zero);
        content.SetActive(bought);
        var chain = StationBuilder.Build(scene, content.Node, Drink, site.Tuning);

        GameObject? customers = null;
        if (site.Crowd != null)
        {
            // At the stadium's origin: the crowd is laid out in the stadium's own terms, not the block's.
            customers = Prims.Group(scene, block.Node, Drink.Name + " Customers", -Drink.BlockOrigin);
            customers.SetActive(bought);
            AddCustomers(site.Crowd, customers.Node, chain);
        }

        var spot = StadiumLayout.BuyArea(Drink);
        var area = UnlockAreaBuilder.Buy(scene, block.Node, Drink.Name + " Buy Area", spot.Center - Drink.BlockOrigin, Price(site.Tuning.Progression), Drink.Colour);
        var component = block.AddComponent<Block>(b =>
        {
            b.station = content;
            b.aiHolder = customers;
            b.buyArea = area;
        });
        block.SetActive(shown);
        return new LevelBlock(Drink, component, chain, area, customers);
    }

    /// <summary>The helper areas the block's content holds, made once the helpers exist; none unless a block has some.</summary>
    internal virtual IReadOnlyList<HelperUnlockArea> AddHelperAreas(Scene scene, Tuning tuning, LevelBlock block, HiredHelpers helpers) => Array.Empty<HelperUnlockArea>();

    /// <summary>The people who drink at this block's stand, made under <paramref name="holder"/>.</summary>
    protected abstract void AddCustomers(CrowdBuilder crowd, Node holder, DrinkChain chain);
}
