/*
 * Checks how upgrade settings become the records the upgrade screen sells, and which settings the
 * loader refuses. UpgradeBuilder.Records starts a record at the capacity or speed its owner
 * already has and adds one step per level, so the tests compare records with the player and helper
 * sections as well as with the upgrades section. The last test runs a whole rig to see that an
 * upgrade with no levels cannot be bought.
 */
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Level;

public class UpgradesTuningTests
{
    [Fact]
    public void The_records_start_from_what_the_worker_and_the_helper_have_and_climb_by_their_steps_and_prices()
    {
        // Values left out here keep their defaults, so only the ones set here are compared with
        // literal numbers below.
        var tuning = TuningLoader.Parse("""
            {
              "player": { "frontCapacity": 3, "backCapacity": 2 },
              "helpers": { "storageSpeed": 2, "storageBackCapacity": 1 },
              "upgrades": { "frontStackLevels": 3, "frontStackStep": 2, "frontStackPrice": 40, "frontStackPriceStep": 10,
                            "helperSpeedLevels": 2, "helperSpeedStep": 0.5 }
            }
            """);

        var records = UpgradeBuilder.Records(tuning);

        // The order matters: the checks in this class pick records by index, 0 for the front stack
        // through 3 for the helper's stack.
        Assert.Equal(new[] { Upgrade.upgradeTypes.PLAYERFRONTSTACK, Upgrade.upgradeTypes.PLAYERBACKSTACK, Upgrade.upgradeTypes.HELPERSPEED, Upgrade.upgradeTypes.HELPERSTACK }, records.Select(r => r.upgradeType));
        // Three levels of step 2 on a capacity of 3 give four values, the starting one included,
        // and MaxUpgrade counts all four.
        Assert.Equal(new[] { 3f, 5f, 7f, 9f }, records[0].upgradeValues);
        Assert.Equal(new[] { 40, 50, 60 }, records[0].upgradePrices);
        Assert.Equal(4, records[0].MaxUpgrade);
        Assert.Equal(2f, records[1].upgradeValues[0]);
        Assert.Equal(new[] { 2f, 2.5f, 3f }, records[2].upgradeValues);
        Assert.Equal(1f, records[3].upgradeValues[0]);
        // The starting value is not sold, so there is one price fewer than there are values.
        Assert.All(records, r => Assert.Equal(r.upgradeValues.Count - 1, r.upgradePrices.Count));
    }

    [Fact]
    public void The_default_records_top_out_within_the_largest_stacks_the_pools_are_sized_for()
    {
        var tuning = new Tuning();
        var records = UpgradeBuilder.Records(tuning);

        Assert.Equal(tuning.Player.FrontCapacity, (int)records[0].upgradeValues[0]);
        Assert.Equal(tuning.Player.BackCapacity, (int)records[1].upgradeValues[0]);
        // The lower bound of one above the start proves that the defaults sell at least one level;
        // the upper bound is the largest stack allowed.
        Assert.InRange((int)records[0].upgradeValues[^1], tuning.Player.FrontCapacity + 1, tuning.Player.FrontCapacityMax);
        Assert.InRange((int)records[1].upgradeValues[^1], tuning.Player.BackCapacity + 1, tuning.Player.BackCapacityMax);
        Assert.InRange((int)records[3].upgradeValues[^1], tuning.Helpers.StorageBackCapacity + 1, tuning.Helpers.BackCapacityMax);
    }

    /// <summary>
    /// Each row overrides a few settings and leaves the rest at their defaults, so the expected
    /// messages also pin defaults, such as a front capacity of 4. The first five rows break a rule
    /// that joins several settings: a helper speed of 3.5 plus 10 levels of 2 gives 23.5, above 20.
    /// The last two put a single value outside its own range. Changing a default that appears in a
    /// message means changing its row.
    /// </summary>
    [Theory]
    [InlineData("""{ "upgrades": { "frontStackLevels": 9, "frontStackStep": 2 } }""", "\"upgrades.frontStackLevels\" times upgrades.frontStackStep on top of player.frontCapacity (4 + 9 × 2 = 22) must be at most player.frontCapacityMax, 20")]
    [InlineData("""{ "upgrades": { "frontStackStep": 3 } }""", "\"upgrades.frontStackLevels\" times upgrades.frontStackStep on top of player.frontCapacity (4 + 8 × 3 = 28) must be at most player.frontCapacityMax, 20")]
    [InlineData("""{ "player": { "backCapacity": 8 } }""", "\"upgrades.backStackLevels\" times upgrades.backStackStep on top of player.backCapacity (8 + 4 × 1 = 12) must be at most player.backCapacityMax, 11")]
    [InlineData("""{ "helpers": { "backCapacityMax": 4 } }""", "\"upgrades.helperStackLevels\" times upgrades.helperStackStep on top of helpers.storageBackCapacity (2 + 6 × 1 = 8) must be at most helpers.backCapacityMax, 4")]
    [InlineData("""{ "upgrades": { "helperSpeedLevels": 10, "helperSpeedStep": 2 } }""", "\"upgrades.helperSpeedLevels\" times upgrades.helperSpeedStep on top of helpers.storageSpeed must stay at most 20 units per second (got 23.5)")]
    [InlineData("""{ "upgrades": { "frontStackLevels": 11 } }""", "\"upgrades.frontStackLevels\" must be between 0 and 10 (got 11)")]
    [InlineData("""{ "upgrades": { "backStackPrice": 0 } }""", "\"upgrades.backStackPrice\" must be between 1 and 1000000 (got 0)")]
    public void Upgrades_past_the_largest_stacks_or_outside_their_ranges_are_refused_naming_the_rule(string json, string expected)
    {
        var e = Assert.Throws<TuningException>(() => TuningLoader.Parse(json));

        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void No_upgrades_of_a_kind_on_sale_is_allowed_and_its_card_is_at_its_last_level_from_the_start()
    {
        // With 0 levels the record holds only its starting value, which is also its last.
        var tuning = TuningLoader.Parse("""{ "upgrades": { "backStackLevels": 0 } }""");
        using var rig = new Upgrades.UpgradeRig(tuning);
        rig.SetMoney(10_000);

        rig.OpenScreen();

        var back = rig.Card(Upgrade.upgradeTypes.PLAYERBACKSTACK);
        Assert.Equal("MAX", back.infoTM!.Text);
        Assert.False(back.upgradeButton!.Click());
        // Goes to the manager directly, past the button, so the refusal doesn't rest on the screen
        // alone. Both the money and the capacity must stay as they were.
        rig.Manager.UpgradeItem(1);
        Assert.Equal(10_000, rig.Wallet.currency);
        Assert.Equal(tuning.Player.BackCapacity, rig.Stack.backCapacity);
    }
}
