/*
 * Checks the carried count over the worker's head and the "MAX" marker that replaces it when his
 * hands are full. A ChainRig supplies the level, the stack and the bottles; the tests change the
 * load or the capacity, step once and read CarryCountLabel.
 */
using Stadium.Engine.Rendering;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Player;

public class CarryCountTests
{
    [Theory]
    [InlineData(0, 4, false, "", false)] // empty hands: nothing over his head
    [InlineData(1, 4, true, "1/4", false)]
    [InlineData(3, 4, true, "3/4", false)]
    [InlineData(4, 4, false, "", true)] // full: the marker reads the count beside "MAX"
    [InlineData(5, 5, false, "", true)]
    public void The_worker_shows_what_he_carries_against_his_room_and_the_count_beside_MAX_when_full(int bottles, int capacity, bool countShown, string countText, bool fullShown)
    {
        using var rig = new ChainRig();
        // Capacity is set before any bottle is given, because a full front stack refuses more.
        rig.Stack.frontCapacity = capacity;
        for (var i = 0; i < bottles; i++)
        {
            rig.GiveBottle<WaterBottle>();
        }

        rig.Step();

        var label = rig.Level.Player.GetComponent<CarryCountLabel>()!;
        Assert.Equal(countShown, label.count!.Visible);
        if (countShown)
        {
            Assert.Equal(countText, label.count.Text);
        }

        Assert.Equal(fullShown, rig.Stack.playerCanvas!.ActiveSelf);
        // The marker's text is kept current even while the marker is hidden: with no bottles and
        // room for 4 it already reads "4 MAX".
        Assert.Equal(capacity + " MAX", label.full!.Text);
        // The full label is the text on the marker itself, so showing the marker also shows the
        // count.
        Assert.Same(label.full, rig.Stack.playerCanvas.GetComponent<WorldText>());
    }

    [Fact]
    public void The_count_follows_bottles_leaving_and_the_room_growing_with_an_upgrade()
    {
        using var rig = new ChainRig();
        rig.Stack.frontCapacity = 3;
        rig.GiveBottle<WaterBottle>();
        rig.GiveBottle<WaterBottle>();
        var top = rig.GiveBottle<WaterBottle>();
        rig.Step();
        var label = rig.Level.Player.GetComponent<CarryCountLabel>()!;
        Assert.False(label.count!.Visible);
        Assert.Equal("3 MAX", label.full!.Text);

        // One bottle fewer than the capacity of 3 brings the plain count back.
        rig.Stack.RemoveEmptyBottle(top);
        rig.Step();
        Assert.True(label.count.Visible);
        Assert.Equal("2/3", label.count.Text);

        // A bigger tray bought while carrying: the room shown grows with it.
        rig.Stack.frontCapacity = 5;
        // No bottle moves here, so the new text can only come from the label reading the capacity
        // again during the step.
        rig.Step();
        Assert.Equal("2/5", label.count.Text);
        Assert.Equal("5 MAX", label.full.Text);
    }
}
