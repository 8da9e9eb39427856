/*
 * Plays the real stadium through StadiumRig to check how blocks go from hidden, to for sale, to
 * bought. Each test builds a rig, steps the scene, and buys by standing the worker on a buy area
 * until its remaining amount is zero. A block and its content are switched separately: a revealed
 * block shows its buy area while its chain stays hidden until paid for. The restart test builds a
 * second stadium on the same store, so what it sees comes from saved progress.
 */
using System.Numerics;
using Stadium.Engine.Tweening;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Progression;

/// <summary>The stadium opens block by block: water, sports drink, coffee, beer, hot dog, popcorn, each with its chain and customers.</summary>
public class StadiumBlocksTests
{
    /// <summary>
    /// Serves both as the expected order of the level's blocks and as the order in which the last
    /// test buys them.
    /// </summary>
    private static readonly StationType[] Order = { StationType.Water, StationType.Gatorade, StationType.Coffe, StationType.Beer, StationType.HotDog, StationType.Popcorn };

    [Fact]
    public void The_blocks_are_water_sports_drink_coffee_beer_hot_dog_and_popcorn_in_that_order_each_with_its_price()
    {
        using var rig = new StadiumRig();
        var prices = rig.Tuning.Progression;

        Assert.Equal(Order, rig.Level.Blocks.Select(b => b.Drink.Type));
        Assert.Equal(rig.Level.Blocks.Select(b => b.Block), rig.Level.BlockManager!.blocks);
        // GetBlockUnlockMoney takes a block's index, so this ties each price to its position in
        // the manager's list as well as to its amount.
        Assert.Equal(
            new[] { prices.WaterBlockPrice, prices.SportsDrinkBlockPrice, prices.CoffeeBlockPrice, prices.BeerBlockPrice, prices.HotDogBlockPrice, prices.PopcornBlockPrice },
            Enumerable.Range(0, Order.Length).Select(rig.Level.BlockManager.GetBlockUnlockMoney));
        // The first block has to be affordable from the starting money, since an unbought stadium
        // has no open stand to earn at.
        Assert.True(prices.WaterBlockPrice <= rig.Tuning.Money.StartingMoney);
        foreach (var block in rig.Level.Blocks)
        {
            // The chain is the content's children; the area hangs under the block, at the spot the layout keeps.
            Assert.Same(block.Block.station!.Node, block.Chain.Stand.Node.Parent);
            Assert.Same(block.Block.Node, block.BuyArea.Node.Parent);
            // Customers hang under the block, not under its content, so showing the chain does not
            // by itself bring them out; later tests check the two separately.
            Assert.Same(block.Block.Node, block.Customers!.Node.Parent);
            Assert.True(StadiumLayout.BuyArea(block.Drink).Contains(block.BuyArea.Node.Position), $"{block.Drink.Name}'s area at {block.BuyArea.Node.Position}");
        }
    }

    [Fact]
    public void A_fresh_game_shows_only_the_water_buy_area_and_no_chain_customer_or_helper_stirs()
    {
        using var rig = new StadiumRig();
        rig.Step();

        var shown = new List<BuyArea>();
        // Every block has a buy area, so a result of one relies on FindAll leaving out objects
        // that are not active.
        rig.Scene.FindAll(shown);
        Assert.Equal(new[] { rig.Block(StationType.Water).BuyArea }, shown);
        foreach (var block in rig.Level.Blocks)
        {
            Assert.False(block.Block.station!.ActiveInHierarchy, $"{block.Drink.Name}'s chain shows");
            Assert.False(block.Customers!.ActiveInHierarchy, $"{block.Drink.Name}'s customers are out");
        }

        var sports = rig.Block(StationType.Gatorade).Block;
        Assert.False(sports.GameObject.ActiveSelf);
        // The next block in line waits at zero scale, from which it grows to one when water is
        // bought.
        Assert.Equal(Vector3.Zero, sports.Node.LocalScale);
        Assert.False(rig.Block(StationType.Coffe).Block.GameObject.ActiveSelf);
        Assert.False(rig.Block(StationType.Beer).Block.GameObject.ActiveSelf);
        Assert.False(rig.Block(StationType.HotDog).Block.GameObject.ActiveSelf);
        Assert.False(rig.Block(StationType.Popcorn).Block.GameObject.ActiveSelf);
        Assert.False(rig.Level.Helpers!.Storage.GameObject.ActiveInHierarchy);
        Assert.False(rig.Level.Helpers.SportsDrink.GameObject.ActiveInHierarchy);
        Assert.All(rig.Level.HelperAreas, a => Assert.False(a.GameObject.ActiveInHierarchy));

        // Nobody walks, queues or spawns; the floor where the machines will stand is open; the bin takes things.
        var crowd = rig.Level.Crowd!;
        var people = crowd.Spectators.Cast<AI>().Concat(crowd.Cheerleaders).Concat(crowd.TeamOne).Concat(crowd.TeamTwo).Append(crowd.Nurses!).ToList();
        // ToList copies the positions now. Left lazy, the query would read them again after the 15
        // seconds and compare the people's places with themselves.
        var before = people.Select(p => p.Node.Position).ToList();
        rig.StepSeconds(15);
        Assert.Equal(before, people.Select(p => p.Node.Position));
        Assert.All(rig.Level.Chains, c => Assert.Empty(c.Stand.players));
        Assert.Equal(0, PlayStats.Instance!.bagsSpawned);
        var grid = rig.Scene.Navigation.Grid!;
        // An unbought station must leave its floor walkable; the purchase test checks that the
        // same spot closes once water is bought.
        Assert.All(rig.Level.Chains, c => Assert.True(grid.IsWalkable(c.Station.Node.Position), $"{c.Drink.Name}'s station blocks the floor unbought"));
        Assert.True(rig.Level.TrashBin.GameObject.ActiveInHierarchy);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void Buying_water_grows_its_chain_in_brings_its_customers_out_and_reveals_the_sports_drink_block()
    {
        using var rig = new StadiumRig(money: 1000);
        rig.Step();
        var water = rig.Block(StationType.Water);
        var spawner = water.Chain.Spawner.Node;
        // Read before the purchase, while the chain is still hidden, as the full size its growth
        // must end at.
        var size = spawner.LocalScale;
        var grid = rig.Scene.Navigation.Grid!;

        rig.Buy(water.BuyArea);
        var start = rig.Scene.Clock.TimeAsDouble;
        Assert.True(water.Block.unlocked);
        Assert.True(water.Block.station!.ActiveInHierarchy);
        Assert.True(water.Customers!.ActiveInHierarchy);
        // Stops nine frames (0.15 s) after payment, where growth lasting 0.3 s is half done; the
        // range of 0.4 to 0.6 leaves room for a frame or so either way. The 1e-6 keeps rounding in
        // the summed clock from costing a tenth frame.
        rig.Scene.StepUntil(() => rig.Scene.Clock.TimeAsDouble >= start + 0.15 - 1e-6, 1, null);
        Assert.InRange(spawner.LocalScale.X, size.X * Easing.Evaluate(Easing.Default, 0.4f), size.X * Easing.Evaluate(Easing.Default, 0.6f));

        rig.StepSeconds(0.5);
        // Exact equality: the growth has to finish on the stored size, not merely near it.
        Assert.Equal(size, spawner.LocalScale);
        var sports = rig.Block(StationType.Gatorade);
        Assert.True(sports.Block.GameObject.ActiveInHierarchy);
        Assert.Equal(Vector3.One, sports.Block.Node.LocalScale);
        Assert.True(sports.BuyArea.GameObject.ActiveInHierarchy);
        Assert.False(sports.Block.station!.ActiveInHierarchy);
        Assert.False(water.BuyArea.GameObject.ActiveInHierarchy);
        Assert.False(rig.Block(StationType.Coffe).Block.GameObject.ActiveSelf);
        Assert.False(grid.IsWalkable(water.Chain.Station.Node.Position), "the water station should block the floor once bought");
        // The worker still stands where he paid, so this also shows that no more than the price
        // was taken.
        Assert.Equal(1000 - rig.Tuning.Progression.WaterBlockPrice, rig.Wallet.currency);

        // The water block's people go about their business: spectators and footballers come to its stand.
        rig.Scene.StepUntil(() => water.Chain.Stand.players.Count >= 2, 20, "customers queued at the water stand");
        Assert.True(PlayStats.Instance!.bagsSpawned > 0);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void A_restart_after_buying_water_shows_its_chain_at_once_and_the_sports_drink_block_for_sale()
    {
        // Not a using declaration, because the variable is reassigned below: Restart disposes this
        // rig, and the using block there takes over the new one.
        var rig = new StadiumRig(money: 1000);
        rig.Step();
        rig.Buy(rig.Block(StationType.Water).BuyArea);
        rig.StepSeconds(1);

        // Restart passes no money, so the balance checked at the end is the one kept in the store,
        // not a fresh 1000.
        rig = rig.Restart();
        using (rig)
        {
            var water = rig.Block(StationType.Water);
            var size = water.Chain.Spawner.Node.LocalScale;
            // Checked before the first step, so the floor must already be closed when loading
            // ends.
            Assert.False(rig.Scene.Navigation.Grid!.IsWalkable(water.Chain.Station.Node.Position), "a bought block blocks its floor from the start");
            rig.Step();

            Assert.True(water.Block.unlocked);
            Assert.True(water.Block.station!.ActiveInHierarchy);
            Assert.True(water.Customers!.ActiveInHierarchy);
            Assert.False(water.BuyArea.GameObject.ActiveInHierarchy);
            rig.Step();
            // Two frames in, a chain that was growing again would still be short of its full size;
            // a restored one must not replay the growth.
            Assert.Equal(size, water.Chain.Spawner.Node.LocalScale);

            var sports = rig.Block(StationType.Gatorade);
            Assert.True(sports.BuyArea.GameObject.ActiveInHierarchy);
            Assert.False(sports.Block.station!.ActiveInHierarchy);
            Assert.False(rig.Block(StationType.Coffe).Block.GameObject.ActiveInHierarchy);
            Assert.Equal(1000 - rig.Tuning.Progression.WaterBlockPrice, rig.Wallet.currency);
        }
    }

    [Fact]
    public void Every_block_bought_in_turn_opens_every_chain_and_the_last_reveals_nothing_more()
    {
        using var rig = new StadiumRig(money: 100_000);
        rig.Step();
        foreach (var drink in Order)
        {
            var block = rig.Block(drink);
            // The buy area is a child of the block, so its place shifts while the block scales up.
            // Waiting for full scale keeps the worker from being put on a spot the area then moves
            // away from. Water passes at once.
            rig.Scene.StepUntil(() => block.BuyArea.GameObject.ActiveInHierarchy && block.Block.Node.LocalScale == Vector3.One, 2, $"the {block.Drink.Name} block grown in");
            rig.Buy(block.BuyArea);
        }

        rig.StepSeconds(1);
        Assert.All(rig.Level.Blocks, b => Assert.True(b.Block.station!.ActiveInHierarchy && b.Customers!.ActiveInHierarchy, b.Drink.Name));
        Assert.All(rig.Level.Chains, c => Assert.True(rig.Level.IsOpen(c)));
        // Purchases are recorded under the name of the block's content, the same name that keys
        // its bought flag, and in buying order.
        Assert.Equal(Order.Select(d => rig.Block(d).Block.station!.Name), PlayStats.Instance!.purchases.Select(p => p.name));
        // The fallback of 1 differs from the expected 6, so a value that was never saved fails
        // here.
        Assert.Equal(Order.Length, rig.Scene.Store.GetInt("lastStartedMission", 1));
        // After popcorn there is no next block to reveal; reaching the end of the list must not
        // log an error.
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }
}
