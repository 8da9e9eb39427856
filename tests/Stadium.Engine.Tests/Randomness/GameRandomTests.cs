/*
 * Checks the seeded random source: the bounds and spread of its ranges, its repeatability, and the
 * separation of a scene's two random streams. The tests use fixed seeds, so a failure repeats on
 * the next run. Sequence comparisons go through Draw, which advances the generator it is given, so
 * a second call continues the sequence rather than repeating it.
 */
using Stadium.Engine.Randomness;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Randomness;

public class GameRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    public void Integer_ranges_reach_every_value_but_never_the_upper_bound(int min, int max)
    {
        var random = new GameRandom(42);
        var seen = new HashSet<int>();

        for (var i = 0; i < 2_000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // With the range check above, the distinct count proves full coverage: for -3 and 3, the
        // six values -3 to 2 must have turned up.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, -2.4f)]
    [InlineData(100f, 1000f)]
    public void Real_ranges_stay_within_both_ends_and_spread_over_them(float min, float max)
    {
        var random = new GameRandom(7);
        var lowest = float.MaxValue;
        var highest = float.MinValue;

        for (var i = 0; i < 5_000; i++)
        {
            var v = random.Range(min, max);
            // The upper end is allowed here, unlike in the integer overload.
            Assert.InRange(v, min, max);
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
        }

        var span = max - min;
        // For 100 to 1000 the span is 900, so the lowest draw must be below 109 and the highest
        // above 991.
        Assert.True(lowest < min + (span * 0.01f), $"lowest {lowest}");
        Assert.True(highest > max - (span * 0.01f), $"highest {highest}");
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new GameRandom(1234);
        var b = new GameRandom(1234);
        var other = new GameRandom(4321);

        var first = Draw(a);
        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(other));

        // The first Draw moved this generator on by 40 numbers, so only a real restart can give
        // the same list again.
        a.Reseed(1234);
        Assert.Equal(first, Draw(a));
        Assert.Equal(1234, a.Seed);
    }

    [Fact]
    public void Drawing_cosmetic_numbers_never_shifts_the_game_rule_numbers()
    {
        using var quiet = new Scene(new SceneServices { Seed = 99 });
        using var busy = new Scene(new SceneServices { Seed = 99 });

        for (var i = 0; i < 50; i++)
        {
            busy.CosmeticRandom.Range(0f, 1f);
        }

        Assert.Equal(Draw(quiet.Random), Draw(busy.Random));
        // Draw has already advanced the two scenes above, so comparing the streams from their
        // start needs an unused scene.
        using var fresh = new Scene(new SceneServices { Seed = 99 });
        Assert.NotEqual(Draw(fresh.Random), Draw(fresh.CosmeticRandom));
    }

    private static List<float> Draw(GameRandom random)
    {
        var values = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            values.Add(random.Range(0, 1000));
            values.Add(random.Value);
        }

        return values;
    }
}
