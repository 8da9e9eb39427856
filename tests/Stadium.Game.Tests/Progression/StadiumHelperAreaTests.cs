/*
 * Checks the two paid areas that hire helpers, starting mostly from a store in which water and
 * sports drink are already bought. The areas hang under the sports-drink station, so they stay
 * hidden until that block is bought. Paying one activates its helper, hides the area's visible
 * part and saves a flag under the area's name, which a rebuilt level reads to start with the
 * helper at work.
 */
using Stadium.Engine.Storage;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Progression;

/// <summary>The helpers' areas come with the sports-drink block; paying one hires its helper, for this run and the next.</summary>
public class StadiumHelperAreaTests
{
    /// <summary>
    /// Block keys come in buying order, so the first two are water and sports drink. A stored 1
    /// marks a block as bought.
    /// </summary>
    private static KeyValueStore TwoBlocksBought(int money)
    {
        var store = new KeyValueStore();
        foreach (var key in StadiumLevel.BlockKeys().Take(2))
        {
            store.SetInt(key, 1);
        }

        store.SetInt("PlayerMoney", money);
        return store;
    }

    [Fact]
    public void The_areas_show_with_the_sports_drink_block_and_grow_in_with_its_chain()
    {
        using var rig = new StadiumRig(money: 1000, store: TwoBlocksBought(1000));
        rig.Step();
        var sports = rig.Block(StationType.Gatorade);

        Assert.Equal(2, rig.Level.HelperAreas.Count);
        Assert.All(rig.Level.HelperAreas, a =>
        {
            Assert.Same(sports.Block.station!.Node, a.Node.Parent);
            Assert.True(a.GameObject.ActiveInHierarchy && a.unlockArea!.ActiveInHierarchy, a.Name);
            // The area shows while its helper stays inactive, since being offered is not being
            // hired.
            Assert.False(a.helper!.GameObject.ActiveInHierarchy, a.Name);
        });
        Assert.True(StadiumLayout.StorageHelperArea.Contains(rig.Level.AreaOf(rig.Level.Helpers!.Storage).Node.Position));
        Assert.True(StadiumLayout.SportsDrinkHelperArea.Contains(rig.Level.AreaOf(rig.Level.Helpers.SportsDrink).Node.Position));
    }

    [Fact]
    public void Standing_on_each_area_hires_its_helper_and_the_next_run_starts_with_both_at_work()
    {
        // No money argument is given, so the rig leaves the store's 1000 in place.
        var rig = new StadiumRig(store: TwoBlocksBought(1000));
        rig.Step();
        var prices = rig.Tuning.Progression;
        var helpers = rig.Level.Helpers!;
        var storage = rig.Level.AreaOf(helpers.Storage);
        var sports = rig.Level.AreaOf(helpers.SportsDrink);

        rig.Buy(storage);
        // `Buy` returns as soon as the remaining amount is zero; one more frame passes before the
        // results are checked.
        rig.Step();
        Assert.True(helpers.Storage.GameObject.ActiveInHierarchy);
        Assert.False(helpers.SportsDrink.GameObject.ActiveInHierarchy);
        Assert.False(storage.unlockArea!.ActiveInHierarchy);
        Assert.Equal(1, rig.Store.GetInt(storage.Name));

        rig.Buy(sports);
        rig.Step();
        Assert.True(helpers.SportsDrink.GameObject.ActiveInHierarchy);
        Assert.Equal(1000 - prices.StorageHelperPrice - prices.SportsDrinkHelperPrice, rig.Wallet.currency);
        Assert.Equal(new[] { storage.Name, sports.Name }, PlayStats.Instance!.purchases.Select(p => p.name));

        // The storage helper goes to work: an empty tank of a bought block gets its bags.
        var station = rig.Block(StationType.Water).Chain.Station;
        // Moves the worker off the paid area to his start, where he stands still, so that bags
        // reaching a station are the helper's doing.
        rig.Level.Player.Node.Position = StadiumLayout.PlayerStart;
        // Either bought station counts, because the test does not fix which one the helper serves
        // first.
        rig.Scene.StepUntil(() => station.inputObjects.Count > 0 || rig.Block(StationType.Gatorade).Chain.Station.inputObjects.Count > 0, 40, "a station fed by the helper");

        rig = rig.Restart();
        using (rig)
        {
            rig.Step();
            helpers = rig.Level.Helpers!;
            Assert.True(helpers.Storage.GameObject.ActiveInHierarchy);
            Assert.True(helpers.SportsDrink.GameObject.ActiveInHierarchy);
            Assert.All(rig.Level.HelperAreas, a => Assert.False(a.unlockArea!.ActiveInHierarchy, a.Name));
            Assert.Equal(1000 - prices.StorageHelperPrice - prices.SportsDrinkHelperPrice, rig.Wallet.currency);
            // Purchases are listed per run: helpers restored from the store are not recorded as
            // bought again.
            Assert.Empty(PlayStats.Instance!.purchases);
        }
    }

    [Fact]
    public void Without_the_sports_drink_block_the_areas_stay_hidden_whatever_the_money()
    {
        using var rig = new StadiumRig(money: 100_000);
        rig.Step();
        // Water reveals the sports-drink block but not its station, and the helper areas hang
        // under that station.
        rig.Buy(rig.Block(StationType.Water).BuyArea);
        rig.StepSeconds(2);

        Assert.All(rig.Level.HelperAreas, a => Assert.False(a.GameObject.ActiveInHierarchy, a.Name));
        Assert.False(rig.Level.Helpers!.Storage.GameObject.ActiveInHierarchy);
        Assert.False(rig.Level.Helpers.SportsDrink.GameObject.ActiveInHierarchy);
    }
}
