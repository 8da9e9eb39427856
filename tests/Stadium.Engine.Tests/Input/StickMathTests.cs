/*
 * Pins down the pure functions that turn raw stick readings, direction keys and screen drags into
 * a movement vector. Results that should be exact, such as zero or a single axis, are compared
 * with Assert.Equal, and scaled ones with a tolerance through VectorAssert.
 */
using System.Numerics;
using Stadium.Engine.Input;
using Stadium.Engine.Tests.Fixtures;

namespace Stadium.Engine.Tests.Input;

public class StickMathTests
{
    private static readonly float Diagonal = MathF.Sqrt(0.5f);

    /// <summary>
    /// The dead zone is round and includes its edge: (0.2, 0) reads zero, and (-0.12, 0.12) has
    /// length 0.17, so it does too. One non-finite axis zeroes both, even when the other is 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(-0.12f, 0.12f)]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Inside_the_dead_zone_the_stick_reads_exactly_zero(float x, float y)
    {
        Assert.Equal(Vector2.Zero, StickMath.ApplyDeadZone(new Vector2(x, y), 0.2f));
    }

    /// <summary>
    /// With a dead zone of 0.2 the length becomes (length - 0.2) / 0.8, capped at one: 0.6 gives
    /// 0.5, 0.4 gives 0.25 and 3 gives 1. The direction is kept.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(0f, 0.4f, 0f, 0.25f)]
    [InlineData(3f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]
    public void Outside_the_dead_zone_the_reading_is_rescaled_so_the_edge_still_reaches_one(float x, float y, float ex, float ey)
    {
        VectorAssert.Near(new Vector2(ex, ey), StickMath.ApplyDeadZone(new Vector2(x, y), 0.2f));
    }

    [Fact]
    public void Just_outside_the_dead_zone_the_reading_starts_near_zero_in_the_same_direction()
    {
        // Gives about 0.001 / 0.8 = 0.00125, so there is no jump on leaving the dead zone.
        var v = StickMath.ApplyDeadZone(new Vector2(0.201f, 0f), 0.2f);

        Assert.InRange(v.X, 0f, 0.01f);
        Assert.Equal(0f, v.Y);
    }

    /// <summary>
    /// Opposite keys cancel, so left, right and up together read as up alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, -1f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]
    [InlineData(false, false, false, true, 0f, -1f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(true, true, true, true, 0f, 0f)]
    [InlineData(true, true, true, false, 0f, 1f)]
    public void Keys_give_unit_or_zero_axes(bool left, bool right, bool up, bool down, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), StickMath.FromKeys(left, right, up, down));
    }

    [Theory]
    [InlineData(false, true, true, false, 1, 1)]
    [InlineData(true, false, true, false, -1, 1)]
    [InlineData(true, false, false, true, -1, -1)]
    [InlineData(false, true, false, true, 1, -1)]
    public void Diagonal_keys_give_a_unit_vector(bool left, bool right, bool up, bool down, int sx, int sy)
    {
        VectorAssert.Near(new Vector2(sx * Diagonal, sy * Diagonal), StickMath.FromKeys(left, right, up, down));
    }

    /// <summary>
    /// Screen Y grows downward, so a pointer at 75 with its origin at 100 reads +0.5. The drag
    /// (300, -400) over 50 is (6, 8), of length 10, and is cut to (0.6, 0.8). A zero radius gives
    /// zero rather than a division by zero.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 125f, 100f, 50f, 0.5f, 0f)]
    [InlineData(100f, 100f, 100f, 75f, 50f, 0f, 0.5f)]
    [InlineData(100f, 100f, 100f, 200f, 50f, 0f, -1f)]
    [InlineData(0f, 0f, 300f, -400f, 50f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 10f, 10f, 0f, 0f, 0f)]
    public void A_drag_reads_its_offset_over_the_radius_with_screen_up_positive_and_clamped(
        float ox, float oy, float px, float py, float radius, float ex, float ey)
    {
        VectorAssert.Near(new Vector2(ex, ey), StickMath.FromDrag(new Vector2(ox, oy), new Vector2(px, py), radius));
    }
}
