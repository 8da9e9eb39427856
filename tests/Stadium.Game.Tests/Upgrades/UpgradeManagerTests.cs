/*
 * Follows UpgradeManager from a stored level to the value that reaches the worker's stack or the
 * storage helper. Most tests fill the wallet of an UpgradeRig, call UpgradeItem with an index and
 * then compare wallet, store, record and capacity. The index is also the enum value: 0 front
 * stack, 1 back stack, 2 helper speed, 3 helper stack. UpgradeItem takes the level from the store
 * but the price from the record, so it matters whether a test changes the store before or after
 * loading.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Engine.Haptics;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using static Upgrade.upgradeTypes;

namespace Stadium.Game.Tests.Upgrades;

public class UpgradeManagerTests
{
    [Fact]
    public void A_fresh_game_has_every_record_at_level_0_and_its_values_set_the_stacks_and_the_helper_as_it_loads()
    {
        var tuning = new Tuning
        {
            Player = new PlayerTuning { FrontCapacity = 3, BackCapacity = 2 },
            Helpers = new HelpersTuning { StorageSpeed = 2.5f, StorageBackCapacity = 1 },
        };
        // Loading waits until other values have been planted below.
        using var rig = new UpgradeRig(tuning, load: false);
        // These capacities, and the 9 below, differ from the tuning, so the expected numbers can
        // only come from loading.
        rig.Stack.SetCapacityValues(1, 1);
        rig.Helpers!.Storage.backCapacity = 9;

        rig.Load();

        var u = tuning.Upgrades;
        // The level is the index into both lists, so a fresh record takes entry 0 of each.
        foreach (var record in rig.Manager.upgrades)
        {
            Assert.Equal(0, record.currentLevel);
            Assert.Equal(record.upgradePrices[0], record.currentPrice);
            Assert.Equal(record.upgradeValues[0], record.currentValue);
        }

        Assert.Equal((3, 2), (rig.Stack.frontCapacity, rig.Stack.backCapacity));
        Assert.Equal(2.5f, rig.Helpers.Storage.HelperSpeed);
        Assert.Equal(1, rig.Helpers.Storage.backCapacity);
        Assert.Equal(new[] { u.FrontStackPrice, u.BackStackPrice, u.HelperSpeedPrice, u.HelperStackPrice }, rig.Manager.upgrades.Select(r => r.currentPrice));
    }

    [Theory]
    [InlineData(0, true)] // exactly the price
    [InlineData(-1, false)] // one short
    [InlineData(75, true)]
    public void A_purchase_goes_through_with_the_price_in_the_wallet_and_one_short_is_refused_changing_nothing(int overPrice, bool bought)
    {
        using var rig = new UpgradeRig();
        var back = rig.Manager.upgrades[1];
        // Kept from before the purchase, after which currentPrice is that of the next level.
        var price = back.currentPrice;
        rig.SetMoney(price + overPrice);
        var (bought_, refused) = (0, 0);
        rig.Manager.whenBuy.Add(() => bought_++);
        rig.Manager.whenCantBuy.Add(() => refused++);

        rig.Manager.UpgradeItem(1);

        if (bought)
        {
            // The wallet held price + overPrice, so exactly overPrice is left: 0 or 75.
            Assert.Equal(overPrice, rig.Wallet.currency);
            Assert.Equal(overPrice, rig.Scene.Store.GetInt(SaveKeys.PlayerMoney));
            Assert.Equal(1, rig.StoredLevel(PLAYERBACKSTACK));
            Assert.Equal((1, back.upgradeValues[1]), (back.currentLevel, back.currentValue));
            Assert.Equal((int)back.upgradeValues[1], rig.Stack.backCapacity);
            Assert.Equal(back.upgradePrices[1], back.currentPrice);
            Assert.Equal((1, 0), (bought_, refused));
            // Other haptics may have played, so only Medium is counted, and it must occur exactly
            // once.
            Assert.Equal([HapticKind.Medium], rig.Scene.Haptics.Played.Where(p => p == HapticKind.Medium));
        }
        else
        {
            // The only refused row is one short, so the wallet still holds price - 1.
            Assert.Equal(price - 1, rig.Wallet.currency);
            Assert.Equal(0, rig.StoredLevel(PLAYERBACKSTACK));
            // StoredLevel gives 0 for a missing key too, so this shows that the refusal wrote
            // nothing at all.
            Assert.False(rig.Scene.Store.HasKey(SaveKeys.Upgrade(nameof(PLAYERBACKSTACK))));
            Assert.Equal((0, back.upgradeValues[0], price), (back.currentLevel, back.currentValue, back.currentPrice));
            Assert.Equal((int)back.upgradeValues[0], rig.Stack.backCapacity);
            Assert.Equal((0, 1), (bought_, refused));
            Assert.DoesNotContain(HapticKind.Medium, rig.Scene.Haptics.Played);
        }
    }

    [Fact]
    public void A_purchase_raises_the_level_the_store_holds_not_the_one_the_record_remembers()
    {
        using var rig = new UpgradeRig();
        var front = rig.Manager.upgrades[0];
        rig.SetMoney(10_000);

        // Another writer moved the stored level on since the record was read.
        rig.Scene.Store.SetInt(SaveKeys.Upgrade(nameof(PLAYERFRONTSTACK)), 2);
        // The record does not follow the store by itself; the purchase brings it up to date.
        Assert.Equal(0, front.currentLevel);
        rig.Manager.UpgradeItem(0);

        // The stored 2 becomes 3. Counting from the record's 0 would have given 1.
        Assert.Equal(3, rig.StoredLevel(PLAYERFRONTSTACK));
        Assert.Equal(3, front.currentLevel);
        Assert.Equal((int)front.upgradeValues[3], rig.Stack.frontCapacity);

        // The price asked was the one on the button, the record's own.
        Assert.Equal(10_000 - front.upgradePrices[0], rig.Wallet.currency);
    }

    /// <summary>
    /// Capacities are cut, not rounded: 3.99 gives 3. Speed keeps its fraction, so 3.5 stays 3.5.
    /// </summary>
    [Theory]
    [InlineData(PLAYERFRONTSTACK, 4.7f, 4)]
    [InlineData(PLAYERBACKSTACK, 3.99f, 3)]
    [InlineData(HELPERSPEED, 3.5f, 3.5f)]
    [InlineData(HELPERSTACK, 3.9f, 3)]
    public void Each_value_reaches_its_stack_or_the_helper_at_once_a_capacity_without_its_fraction(Upgrade.upgradeTypes type, float value, float reached)
    {
        using var rig = new UpgradeRig();
        var record = rig.Manager.ReturnUpgr(type)!;
        // Entry 1 is replaced before the purchase from level 0 to level 1 reads it.
        record.upgradeValues[1] = value;
        rig.SetMoney(record.currentPrice);

        rig.Manager.UpgradeItem((int)type);

        var storage = rig.Helpers!.Storage;
        float actual = type switch
        {
            PLAYERFRONTSTACK => rig.Stack.frontCapacity,
            PLAYERBACKSTACK => rig.Stack.backCapacity,
            HELPERSPEED => storage.HelperSpeed,
            _ => storage.backCapacity,
        };
        Assert.Equal(reached, actual);
    }

    [Theory]
    [InlineData(0)] // at the last level
    [InlineData(3)] // past it: a damaged store, or fewer levels in a new tuning
    public void A_record_at_or_past_its_last_level_is_refused_and_nothing_is_taken(int pastLast)
    {
        using var rig = new UpgradeRig();
        var front = rig.Manager.upgrades[0];
        // MaxUpgrade counts level 0 as well, so the last valid level is one less.
        var last = front.MaxUpgrade - 1;
        // Written after loading, so the record still stands at level 0 with a price the wallet can
        // pay. The refusal has to come from the stored level.
        rig.Scene.Store.SetInt(SaveKeys.Upgrade(nameof(PLAYERFRONTSTACK)), last + pastLast);
        rig.SetMoney(1_000_000);
        var raised = 0;
        // Both events feed one counter, so 0 at the end means that neither was raised: this
        // refusal differs from being short of money.
        rig.Manager.whenBuy.Add(() => raised++);
        rig.Manager.whenCantBuy.Add(() => raised++);

        rig.Manager.UpgradeItem(0);

        Assert.Equal(1_000_000, rig.Wallet.currency);
        // The level past the end stays in the store as it was, not cut down to the last.
        Assert.Equal(last + pastLast, rig.StoredLevel(PLAYERFRONTSTACK));
        Assert.Equal(0, raised);
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
        Assert.DoesNotContain(HapticKind.Medium, rig.Scene.Haptics.Played);
    }

    [Fact]
    public void A_stored_level_past_the_last_reads_as_the_last_and_is_told_once_per_reading()
    {
        var store = new KeyValueStore();
        // Stored before the rig is built, so the level is already too high when the records are
        // first read.
        store.SetInt(SaveKeys.Upgrade(nameof(PLAYERBACKSTACK)), 40);
        using var rig = new UpgradeRig(store: store);
        var back = rig.Manager.upgrades[1];

        Assert.Equal(back.MaxUpgrade - 1, back.currentLevel);
        Assert.Equal((int)back.upgradeValues[^1], rig.Stack.backCapacity);
        // Loading reads this record once, which gives one warning.
        Assert.Equal(1, rig.Scene.Log.WarningCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(17)]
    public void An_id_that_names_no_upgrade_is_an_error_that_buys_nothing(int id)
    {
        using var rig = new UpgradeRig();
        rig.SetMoney(5_000);
        var raised = 0;
        rig.Manager.whenBuy.Add(() => raised++);

        // The ids tried lie just below, just above and far above the valid range of 0 to 3. The
        // call logs its line and also throws.
        Assert.Throws<NotImplementedException>(() => rig.Manager.UpgradeItem(id));

        Assert.Equal(1, rig.Scene.Log.Count(UpgradeManager.NotImplementedLine));
        Assert.Equal(5_000, rig.Wallet.currency);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void ReturnUpgr_finds_the_first_record_of_a_type_and_none_for_a_missing_one()
    {
        using var rig = new UpgradeRig();
        // Added at the end, behind the built record of the same type, so a search from the front
        // must not reach it.
        var twin = new Upgrade { upgradeType = HELPERSPEED, name = "twin" };
        rig.Manager.upgrades.Add(twin);

        Assert.Same(rig.Manager.upgrades[2], rig.Manager.ReturnUpgr(HELPERSPEED));
        // Index 3 held the only HELPERSTACK record, so the lookup now has nothing to find.
        rig.Manager.upgrades.RemoveAt(3);
        Assert.Null(rig.Manager.ReturnUpgr(HELPERSTACK));
    }

    [Fact]
    public void A_restart_keeps_the_levels_bought_and_the_capacities_they_give()
    {
        // A new Guid in the name keeps runs from sharing a save.
        var dir = Path.Combine(Path.GetTempPath(), "stadium-upgrades-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "progress.json");
        try
        {
            using (var first = new UpgradeRig(store: KeyValueStore.Open(path)))
            {
                // The money has to cover all four purchases below, or the levels expected after
                // the restart would be lower.
                first.SetMoney(1_000);
                first.Manager.UpgradeItem(0);
                first.Manager.UpgradeItem(0);
                first.Manager.UpgradeItem(1);
                first.Manager.UpgradeItem(3);

                // Purchases ask for the save their host makes after the step: nothing else saves before the game ends.
                Assert.True(first.Scene.Store.SaveRequested);
                // The save must be written before the second rig opens the same path, since the
                // purchases only asked for it.
                first.Scene.Store.Save();
            }

            using var second = new UpgradeRig(store: KeyValueStore.Open(path));
            var defaults = new Tuning();
            Assert.Equal(new[] { 2, 1, 0, 1 }, second.Manager.upgrades.Select(r => r.currentLevel));
            // With the default tuning a level adds one to a capacity, so two purchases add 2.
            Assert.Equal(defaults.Player.FrontCapacity + 2, second.Stack.frontCapacity);
            Assert.Equal(defaults.Player.BackCapacity + 1, second.Stack.backCapacity);
            Assert.Equal(defaults.Helpers.StorageBackCapacity + 1, second.Helpers!.Storage.backCapacity);
            second.OpenScreen();
            // The screen counts from 1, so stored level 2 reads as 3.
            Assert.Equal("Lvl. 3", second.Card(PLAYERFRONTSTACK).infoTM!.Text);
            Assert.Equal("Lvl. 2", second.Card(PLAYERBACKSTACK).infoTM!.Text);
        }
        finally
        {
            // Deleting a missing directory throws, which would hide the failure of a test that
            // stopped before saving.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
