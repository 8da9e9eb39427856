using System.Numerics;
using Stadium.Engine.Analytics;
using Stadium.Engine.Storage;
using Stadium.Game.Level;
using Stadium.Game.Tests.Level;

namespace Stadium.Game.Tests.Progression;

/// <summary>
/// A price of 0 means free: what the area buys comes as soon as the area is shown, with nobody standing on it, and
/// with everything a paid purchase brings (the stored flag, the mission, the experience, the statistics).
/// </summary>
public class FreeAreaTests
{
    /// <summary>Each paid area that a purchase reveals: its price's key, and how many blocks come before it in the chain.</summary>
    public static TheoryData<string, int> Revealed() => new()
    {
        { "progression.sportsDrinkBlockPrice", 1 },
        { "progression.coffeeBlockPrice", 2 },
        { "progression.beerBlockPrice", 3 },
        { "progression.storageHelperPrice", 2 },
        { "progression.sportsDrinkHelperPrice", 2 },
    };

    /// <summary>Every paid area of the stadium, the first block's too, which is shown from the start.</summary>
    public static TheoryData<string, int> Areas()
    {
        var all = new TheoryData<string, int> { { "progression.waterBlockPrice", 0 } };
        foreach (var row in Revealed())
        {
            all.Add((string)row[0], (int)row[1]);
        }

        return all;
    }

    [Theory]
    [MemberData(nameof(Revealed))]
    public void A_free_area_revealed_in_play_is_bought_once_it_has_grown_in_with_a_paid_ones_effects(string key, int before)
    {
        using var rig = new StadiumRig(money: 10_000, tuning: Free(key));
        rig.Step();
        for (var i = 0; i < before; i++)
        {
            // Each block grows in before the worker can stand on its area.
            if (i > 0)
            {
                rig.StepSeconds(Block.GrowSeconds + 0.1);
            }

            rig.Buy(rig.Level.Blocks[i].BuyArea);
        }

        var area = AreaOf(rig, key);
        var bought = new List<string>(PlayStats.Instance!.purchases.Select(p => p.name));
        var mission = rig.Store.GetInt("lastStartedMission", 1);
        var completed = Completed(rig);
        var exp = rig.Level.Exp!.totalExp;
        var revealed = rig.Scene.Clock.TimeAsDouble;

        // Frame by frame until it is bought: never while its block is still growing in.
        var unlockedAt = -1.0;
        for (var frame = 0; frame < 120 && unlockedAt < 0; frame++)
        {
            rig.Step();
            if (Bought(rig, area))
            {
                unlockedAt = rig.Scene.Clock.TimeAsDouble;
                if (area is BuyArea)
                {
                    Assert.Equal(Vector3.One, area.GetComponentInParent<Block>()!.Node.LocalScale);
                }
            }
        }

        Assert.True(unlockedAt >= 0, $"{area.Name} was never bought");
        Assert.InRange(unlockedAt - revealed, 0, Block.GrowSeconds + 0.05);
        Assert.Equal(10_000 - PricesBefore(rig, before), rig.Wallet.currency);
        Assert.Equal(bought.Append(StoredName(area)), PlayStats.Instance!.purchases.Select(p => p.name));
        Assert.Equal(1, rig.Store.GetInt(StoredName(area)));
        Assert.Equal(1, rig.Scene.Log.Count($"{OwnerName(area)} costs nothing; it is bought as it appears"));
        Assert.True(rig.Level.Exp!.totalExp > exp, "a free purchase earns its experience");

        // Every block but the first ends its mission as a paid one does; a helper ends none.
        var missions = area is BuyArea && before > 0 ? 1 : 0;
        Assert.Equal(mission + missions, rig.Store.GetInt("lastStartedMission", 1));
        rig.Step(30);
        Assert.Equal(completed + missions, Completed(rig));
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Areas))]
    public void A_free_area_shown_at_the_start_is_bought_in_the_first_frame_and_only_once_over_restarts(string key, int before)
    {
        var store = new KeyValueStore();
        foreach (var stall in StadiumLevel.BlockKeys().Take(before))
        {
            store.SetInt(stall, 1);
        }

        var rig = new StadiumRig(store, money: 0, tuning: Free(key));
        try
        {
            rig.Step();
            var area = AreaOf(rig, key);
            Assert.True(Bought(rig, area), $"{area.Name} should be bought in the first frame");
            Assert.Equal(new[] { StoredName(area) }, PlayStats.Instance!.purchases.Select(p => p.name));
            var mission = store.GetInt("lastStartedMission", 1);

            rig = rig.Restart();
            rig.Step(60);
            Assert.True(Bought(rig, AreaOf(rig, key)));
            Assert.Empty(PlayStats.Instance!.purchases);
            Assert.Equal(mission, store.GetInt("lastStartedMission", 1));
            Assert.Equal(0, rig.Scene.Log.Count($"{OwnerName(AreaOf(rig, key))} costs nothing; it is bought as it appears"));
        }
        finally
        {
            rig.Dispose();
        }
    }

    [Fact]
    public void A_price_lowered_to_0_after_part_was_paid_makes_the_rest_free()
    {
        // What is left to pay is never more than the price, so a stored rest under a price of 0 is nothing.
        var store = new KeyValueStore();
        store.SetInt("Water BlockAmount", 15);
        using var rig = new StadiumRig(store, money: 100, tuning: Free("progression.waterBlockPrice"));
        rig.Step(30);
        var water = rig.Level.Blocks[0];
        Assert.True(water.Block.unlocked);
        Assert.Equal(100, rig.Wallet.currency);
        Assert.Equal(1, store.GetInt("Water Stall", 0));
    }

    private static Tuning Free(string key)
    {
        var tuning = new Tuning();
        TuningPaths.Set(tuning, key, 0);
        TuningLoader.Check(tuning);
        return tuning;
    }

    private static PaidUnlockArea AreaOf(StadiumRig rig, string key) => key switch
    {
        "progression.storageHelperPrice" => rig.Level.AreaOf(rig.Level.Helpers!.Storage),
        "progression.sportsDrinkHelperPrice" => rig.Level.AreaOf(rig.Level.Helpers!.SportsDrink),
        "progression.waterBlockPrice" => rig.Level.Blocks[0].BuyArea,
        "progression.sportsDrinkBlockPrice" => rig.Level.Blocks[1].BuyArea,
        "progression.coffeeBlockPrice" => rig.Level.Blocks[2].BuyArea,
        _ => rig.Level.Blocks[3].BuyArea,
    };

    private static bool Bought(StadiumRig rig, PaidUnlockArea area) => area switch
    {
        HelperUnlockArea helper => helper.isUnlocked && helper.helper!.GameObject.ActiveInHierarchy,
        _ => area.GetComponentInParent<Block>()!.unlocked && rig.Store.GetInt(StoredName(area)) == 1,
    };

    /// <summary>The key of the stored flag: a block's content's name, a helper area's own.</summary>
    private static string StoredName(PaidUnlockArea area) =>
        area is HelperUnlockArea ? area.Name : area.GetComponentInParent<Block>()!.station!.Name;

    private static string OwnerName(PaidUnlockArea area) => area is HelperUnlockArea ? area.Name : area.Node.Parent!.GameObject.Name;

    private static int PricesBefore(StadiumRig rig, int before) => rig.Level.Blocks.Take(before).Sum(b => b.BuyArea.amount);

    private static int Completed(StadiumRig rig) =>
        ((PublisherRecorder)rig.Scene.Publisher).Events.Count(e => e.Kind == PublisherEventKind.MissionCompleted);
}
