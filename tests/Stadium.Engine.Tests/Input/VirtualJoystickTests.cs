/*
 * Covers the joystick state that input code writes and game code reads: two axes, an optional drag
 * origin and a lock. The lock hides the state from the ordinary properties without erasing it,
 * while the raw properties still show the written axes.
 */
using System.Numerics;
using Stadium.Engine.Input;

namespace Stadium.Engine.Tests.Input;

public class VirtualJoystickTests
{
    /// <summary>
    /// Too long a vector is scaled and keeps its direction: (3, 4) has length 5 and becomes (0.6,
    /// 0.8). A non-finite value zeroes only its own axis, so the other survives.
    /// </summary>
    [Theory]
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(-10f, 0f, -1f, 0f)]
    [InlineData(float.NaN, 0.5f, 0f, 0.5f)]
    [InlineData(0.5f, float.NegativeInfinity, 0.5f, 0f)]
    public void Set_keeps_the_axes_inside_the_unit_circle_and_treats_non_finite_values_as_zero(float h, float v, float eh, float ev)
    {
        var stick = new VirtualJoystick();

        stick.Set(h, v);

        Assert.Equal(eh, stick.Horizontal, 5);
        Assert.Equal(ev, stick.Vertical, 5);
        // The small slack allows for rounding when a vector is scaled to length one.
        Assert.True(new Vector2(stick.Horizontal, stick.Vertical).Length() <= 1f + 1e-6f);
    }

    [Fact]
    public void Release_returns_both_axes_to_exactly_zero_and_ends_the_drag()
    {
        var stick = new VirtualJoystick();
        stick.Set(0.7f, -0.7f);
        stick.SetDrag(new Vector2(10, 10), new Vector2(40, 10));
        Assert.True(stick.IsHeld);

        stick.Release();

        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
        Assert.Null(stick.DragOrigin);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void A_drag_counts_as_held_even_with_the_stick_centred()
    {
        var stick = new VirtualJoystick();

        // Origin and pointer coincide, so the offset is zero and only the drag itself can make the
        // stick held.
        stick.SetDrag(new Vector2(5, 5), new Vector2(5, 5));

        Assert.True(stick.IsHeld);
        Assert.Equal(new Vector2(5, 5), stick.DragOrigin);
    }

    [Fact]
    public void A_locked_stick_reads_centred_and_undragged_but_keeps_what_was_written_for_when_it_is_lifted()
    {
        var stick = new VirtualJoystick();
        stick.Locked = true;

        // Writes made under the lock must still be stored, since the reads after unlocking expect
        // them.
        stick.Set(0.6f, -0.8f);
        stick.SetDrag(new Vector2(5, 5), new Vector2(40, 5));

        Assert.Equal((0f, 0f), (stick.Horizontal, stick.Vertical));
        Assert.Equal((0.6f, -0.8f), (stick.RawHorizontal, stick.RawVertical));
        Assert.Null(stick.DragOrigin);
        Assert.False(stick.IsHeld);

        stick.Locked = false;
        Assert.Equal((0.6f, -0.8f), (stick.Horizontal, stick.Vertical));
        Assert.Equal(new Vector2(5, 5), stick.DragOrigin);

        stick.Locked = true;
        // Release works through the lock and clears the raw values too, so nothing old comes back
        // when the lock is lifted.
        stick.Release();
        Assert.Equal((0f, 0f), (stick.RawHorizontal, stick.RawVertical));
    }
}
