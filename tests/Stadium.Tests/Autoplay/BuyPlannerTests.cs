/*
 * Plays the real game through a seeded BotRig for a stretch of game time, then judges the bot by
 * the level, wallet, statistics and log it leaves behind. A rig made with fresh: true starts with
 * its blocks locked; without it they are already bought, so only helpers are left to buy here.
 * RunUntil stops as soon as its condition holds and gives false if the time runs out, while the
 * callback given to Run samples state as the game advances.
 */
using KorvelSDK.Managers.SaveManager;
using Stadium.Autoplay;

namespace Stadium.Tests.Autoplay;

/// <summary>The bot spends its money on the blocks and helpers it can afford, standing still on their areas, and plays on.</summary>
public sealed class BuyPlannerTests
{
    [Fact]
    public void From_a_fresh_start_the_bot_buys_the_water_block_within_ten_seconds_and_goes_to_work_there()
    {
        using var rig = new BotRig(seed: 2, fresh: true);
        var water = rig.Level.Block(StationType.Water);

        Assert.True(rig.RunUntil(() => water.Block.unlocked, 10), "the water block should be bought within 10 s");
        var plans = rig.Lines("autoplay: Buy (");
        // The tutorial points at the same area, a little above the buy planner's own goal.
        Assert.StartsWith("autoplay: Buy (tutorial: the tutorial points at the Water Block", plans[0], StringComparison.Ordinal);
        // Exact because RunUntil stops once the block unlocks: one price paid, no takings yet.
        Assert.Equal(rig.Tuning.Money.StartingMoney - rig.Tuning.Progression.WaterBlockPrice, rig.Wallet.currency);

        rig.Run(60);
        Assert.True(rig.Stats.bottlesStocked > 0, "after buying, the bot should supply the water stand");
        Assert.True(rig.Stats.moneyCollected > 0);
    }

    [Fact]
    public void Standing_on_the_area_the_stick_is_let_go_until_it_is_paid()
    {
        using var rig = new BotRig(seed: 2, fresh: true);
        var area = rig.Level.Block(StationType.Water).BuyArea;
        var paying = 0;
        var steered = 0;
        var before = area.remainingAmount;
        rig.Run(5, () =>
        {
            // A drop since the last sample marks a paying frame: 50 to 45 counts, 45 to 45 does
            // not. Steering on the way to the area is therefore not held against the bot.
            if (area.remainingAmount < before)
            {
                paying++;
                steered += rig.Scene.Joystick.Horizontal != 0f || rig.Scene.Joystick.Vertical != 0f ? 1 : 0;
            }

            before = area.remainingAmount;
        });

        Assert.Equal(0, area.remainingAmount);
        // Without this, a run that never paid would pass the steering check with nothing examined.
        Assert.True(paying > 0);
        Assert.Equal(0, steered);
    }

    [Fact]
    public void With_money_enough_both_helpers_are_hired_cheapest_first_and_the_stands_are_still_supplied()
    {
        using var rig = new BotRig(seed: 2);
        rig.Scene.FindFirst<PlayerHandler>()!.EarnMoney(1000);
        var helpers = rig.Level.Helpers!;
        var prices = rig.Tuning.Progression;

        Assert.True(rig.RunUntil(() => helpers.Storage.GameObject.ActiveInHierarchy && helpers.SportsDrink.GameObject.ActiveInHierarchy, 40), "both helpers should be hired");
        var bought = rig.Stats.purchases.Select(p => p.name).ToList();
        // At equal prices the storage helper is expected first.
        var cheaper = prices.StorageHelperPrice <= prices.SportsDrinkHelperPrice ? helpers.Storage : (Helper)helpers.SportsDrink;
        Assert.Equal(rig.Level.AreaOf(cheaper).Name, bought[0]);
        Assert.Equal(2, bought.Count);
        Assert.Equal(1, rig.Scene.Store.GetInt(rig.Level.AreaOf(helpers.Storage).Name));

        var stocked = rig.Stats.bottlesStocked;
        rig.Run(60);
        Assert.True(rig.Stats.bottlesStocked > stocked, "once hired, the bot should go back to the stands");
        Assert.Empty(rig.Lines("autoplay: re-plan ("));
    }

    [Fact]
    public void While_blocks_are_locked_no_goal_uses_their_chains()
    {
        using var rig = new BotRig(seed: 3, fresh: true);
        var wrong = new List<string>();
        rig.Run(150, () =>
        {
            // Goals without a chain are skipped. Breaches are gathered, not asserted here, so a
            // failure lists them all with time and place.
            if (rig.Bot.Current is { Chain: { } chain } goal && !rig.Level.IsOpen(chain))
            {
                wrong.Add($"{rig.Time:F1} s: {goal.Task} at {goal.Place(rig.Bot.World.Phrases)}");
            }
        });

        Assert.True(rig.Level.Block(StationType.Gatorade).Block.unlocked, "the sports-drink block should be bought within 150 s");
        // Coffee still locked at the end shows the run had a forbidden chain to avoid throughout.
        Assert.False(rig.Level.Block(StationType.Coffe).Block.unlocked);
        Assert.Empty(wrong);
        Assert.Equal(0, rig.Session.Log.ErrorCount);
    }
}
