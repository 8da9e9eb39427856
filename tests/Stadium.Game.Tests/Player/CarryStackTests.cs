/*
 * Checks how bags pile on the worker's back and bottles on his front tray, and when either stack
 * refuses more. ChainRig gives items from the pools and steps the level; stepping lets the piles,
 * marker, tray and carry pose catch up with the stack. Items are taken from the pool by hand where
 * the stack's answer itself is under test.
 */
using System.Numerics;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Player;

public class CarryStackTests
{
    [Fact]
    public void Bags_pile_one_unit_apart_and_a_full_back_refuses()
    {
        using var rig = new ChainRig();
        rig.Stack.backCapacity = 3;
        rig.GiveBag<WaterBag>();
        rig.GiveBag<WaterBag>();
        var third = rig.GiveBag<WaterBag>();
        rig.StepSeconds(0.3);

        // Bags lie at heights 0, 1 and 2, so the third rests at 2.
        Assert.Equal(new Vector3(0f, 2f, 0f), third.Node.LocalPosition);
        var extra = rig.Pools.Dequeue<WaterBag>()!;
        Assert.False(rig.Stack.AddBag(extra));
        Assert.Equal(3, rig.Stack.bags.Count);
        // A refused bag must not be hung on the back either.
        Assert.NotSame(rig.Stack.backStack, extra.Node.Parent);
    }

    [Fact]
    public void Bottles_trail_their_place_by_a_sixth_a_frame_and_stack_0_4_apart()
    {
        using var rig = new ChainRig();
        rig.GiveBottle<WaterBottle>();
        rig.GiveBottle<WaterBottle>();
        var third = rig.GiveBottle<WaterBottle>();
        // The third bottle's place is two steps of 0.4 above the container: 0.8.
        var place = rig.Stack.frontContainer!.Position + new Vector3(0f, 0.8f, 0f);
        third.Node.Position = place + new Vector3(6f, 0f, 0f);

        rig.Step();

        var remaining = third.Node.Position - rig.Stack.frontContainer.Position - new Vector3(0f, 0.8f, 0f);
        // One frame closes a sixth of the 6 units, leaving 5. Each later frame takes a sixth of
        // what remains, so the bottle nears its place without passing it.
        Assert.Equal(5f, remaining.X, 3);
        rig.StepSeconds(3);
        Assert.True(Vector3.Distance(place, third.Node.Position) < 1e-3f);
    }

    [Fact]
    public void A_full_front_stack_shows_the_marker_and_still_refuses_while_a_leaving_bottle_hangs_on()
    {
        using var rig = new ChainRig();
        rig.Stack.frontCapacity = 2;
        rig.GiveBottle<WaterBottle>();
        var top = rig.GiveBottle<WaterBottle>();
        rig.Step();
        Assert.True(rig.Stack.playerCanvas!.ActiveSelf);

        rig.Stack.RemoveEmptyBottle(top);
        rig.Step();
        // The marker goes as soon as the bottle is off the stack's count, but the bottle is still
        // attached to the worker and keeps its place taken, so a new one is refused.
        Assert.False(rig.Stack.playerCanvas.ActiveSelf);
        Assert.False(rig.Stack.AddEmptyBottle(rig.Pools.Dequeue<WaterBottle>()!));

        // Detaching the leaving bottle frees that place, and the same request now succeeds.
        top.Node.SetParent(null);
        Assert.True(rig.Stack.AddEmptyBottle(rig.Pools.Dequeue<WaterBottle>()!));
    }

    [Fact]
    public void When_the_last_bottle_leaves_the_tray_shrinks_away_and_the_carry_pose_ends()
    {
        using var rig = new ChainRig();
        var bottle = rig.GiveBottle<WaterBottle>();
        rig.StepSeconds(0.3);
        var tray = rig.Stack.frontContainer!.GetChild(0);
        // The tray has reached its full size, so the zero scale below is a real change.
        Assert.Equal(new Vector3(0.6f, 1f, 0.5f), tray.LocalScale);
        Assert.True(rig.Level.Player.GetComponent<Stadium.Engine.Animation.Animator>()!.GetBool("Carry"));

        rig.Stack.RemoveEmptyBottle(bottle);
        // The shrinking takes time, so the tray is checked a quarter of a second after the last
        // bottle leaves.
        rig.StepSeconds(0.25);

        Assert.Equal(Vector3.Zero, tray.LocalScale);
        Assert.False(rig.Stack.isCarry);
        Assert.False(rig.Level.Player.GetComponent<Stadium.Engine.Animation.Animator>()!.GetBool("Carry"));
    }
}
