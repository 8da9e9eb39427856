/*
 * Runs the storage helper in the whole stadium with a crowd and checks that he keeps the drink
 * tanks supplied. Each test hires him and steps until AllSupplied holds. It then makes its main
 * assertion inside the condition given to StepUntil, so a failure shows at the moment it happens,
 * with the time in its message. Both finish by checking that no helper logged a warning and that
 * every bag is accounted for.
 */
using Stadium.Engine.Diagnostics;

namespace Stadium.Game.Tests.Helpers;

/// <summary>The storage helper over a few game minutes in the whole stadium, crowd and match included, the player idle.</summary>
public class StadiumSupplyTests
{
    private const double Minutes = 3;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void From_four_empty_tanks_he_supplies_every_station_and_then_rests_at_his_post(int seed)
    {
        using var rig = new HelperRig(seed, withCrowd: true);
        var storage = rig.Storage;
        rig.Hire(storage);

        rig.StepUntil(AllSupplied(rig), maxSeconds: 90, what: "every station supplied");
        rig.StepUntil(
            () =>
            {
                // AllSupplied builds a delegate and the second pair of brackets calls it.
                // Asserting here rather than after the wait also catches a tank that runs dry and
                // is filled again before the end.
                Assert.True(AllSupplied(rig)(), $"a tank ran dry at {rig.Time:0.0} s with nobody drawing on it");
                return rig.Time >= Minutes * 60;
            },
            maxSeconds: Minutes * 60);

        Assert.True(System.Numerics.Vector3.Distance(storage.Node.Position, storage.startPos) < 0.5f);
        Assert.Empty(Warnings(rig));
        BagLeakTests.AssertEveryBagAccountedFor(rig);
    }

    /// <summary>
    /// One tank drawn down as fast as it fills, as by someone working at it: it is never dry for longer than the
    /// helper needs to walk home and back from its spawner, the farthest one included.
    /// </summary>
    [Theory]
    [InlineData(StationType.Water)]
    [InlineData(StationType.Gatorade)]
    [InlineData(StationType.Coffe)]
    [InlineData(StationType.Beer)]
    public void A_tank_drawn_down_as_fast_as_it_fills_is_never_dry_for_long(StationType drink)
    {
        const double Longest = 25;
        using var rig = new HelperRig(withCrowd: true);
        var station = rig.Level.Chain(drink).Station;
        rig.Hire(rig.Storage);
        rig.StepUntil(AllSupplied(rig), maxSeconds: 90, what: "every station supplied");

        var thirst = rig.Scene.CreateObject("Thirst").AddComponent<Thirst>();
        thirst.Stations.Add(station);
        // Two minutes are watched from the moment all tanks are supplied: (3 - 1) * 60 = 120 s.
        // The 180 s limit below leaves room to spare.
        var end = rig.Time + ((Minutes - 1) * 60);
        var refills = 0;
        var wasDry = false;
        var drySince = 0.0;
        rig.StepUntil(
            () =>
            {
                var dry = station.IsEmpty();
                // Only a change of state counts. The start time is kept through one unbroken dry
                // spell, and a refill is a step from dry to not dry. Dry from 100 s and still dry
                // at 125.1 s fails the limit of 25.
                if (dry && !wasDry)
                {
                    drySince = rig.Time;
                }
                else if (!dry && wasDry)
                {
                    refills++;
                }

                Assert.False(dry && rig.Time - drySince > Longest, $"{station.Name} has stood dry since {drySince:0.0} s");
                wasDry = dry;
                return rig.Time >= end;
            },
            maxSeconds: Minutes * 60);

        Assert.True(refills >= 5, $"{station.Name} was refilled {refills} times in two minutes");
        // Each refill must have yielded three bottles or more, so five refills need at least 15.
        Assert.True(thirst.Bottles >= 3 * refills, $"{thirst.Bottles} bottles for {refills} bags");
        Assert.Empty(Warnings(rig));
        BagLeakTests.AssertEveryBagAccountedFor(rig);
    }

    /// <summary>
    /// Returns a condition, not a result: the tanks are read again at each call, which is what
    /// StepUntil needs.
    /// </summary>
    private static Func<bool> AllSupplied(HelperRig rig) => () =>
    {
        foreach (var chain in rig.Level.Chains)
        {
            if (chain.Station.IsEmpty())
            {
                return false;
            }
        }

        return true;
    };

    private static List<string> Warnings(HelperRig rig)
    {
        var lines = new List<string>();
        foreach (var entry in rig.Scene.Log.Entries)
        {
            // Entries logged with another context are left out, so a warning from elsewhere in the
            // stadium does not fail these tests.
            if (entry.Level >= LogLevel.Warning && entry.Context is Helper)
            {
                lines.Add(entry.Message);
            }
        }

        return lines;
    }
}
