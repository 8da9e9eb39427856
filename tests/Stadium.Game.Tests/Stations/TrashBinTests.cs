/*
 * Checks on a ChainRig how the trash bin empties the player's stacks and its own inputObjects
 * list. Two tests touch the bin, one with filled stacks and one with empty ones, while the third
 * puts objects straight into inputObjects. Outcomes are read from the stacks, the pool node and
 * the scene log's counts.
 */
using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Stations;

public class TrashBinTests
{
    [Fact]
    public void Top_bottle_and_top_bag_leave_together_each_step_and_go_home_after_landing()
    {
        using var rig = new ChainRig();
        var bin = rig.Level.TrashBin;
        rig.Stack.frontCapacity = 3;
        rig.Stack.backCapacity = 2;
        var bottles = new[] { rig.GiveBottle<WaterBottle>(), rig.GiveBottle<WaterBottle>(), rig.GiveBottle<CoffeBottle>() };
        var bags = new[] { rig.GiveBag<WaterBag>(), rig.GiveBag<BeerBag>() };

        rig.Touch(bin);
        rig.StepUntil(() => rig.Toucher.Calls == 1, what: "the first step");
        Assert.Equal(2, rig.Stack.bottles.Count);
        Assert.Single(rig.Stack.bags);
        // The last bottle given goes first: of three, index 2 has left and index 1 is now on top.
        Assert.Same(bottles[1], rig.Stack.bottles[^1]);

        rig.StepUntil(() => rig.Stack.bottles.Count == 0 && rig.Stack.bags.Count == 0, what: "empty stacks");
        rig.Leave();
        // Empty stacks do not mean the last pair has landed, so the bin gets time to clear
        // inputObjects.
        rig.StepSeconds(0.5);

        Assert.Empty(bin.inputObjects);
        foreach (var item in bottles.Concat(bags))
        {
            Assert.False(item.ActiveSelf);
            Assert.Same(rig.Pools.Node, item.Node.Parent);
        }

        // Three bottles and two bags make five entries.
        Assert.Equal(5, rig.Scene.Log.Count("destroy"));
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
    }

    [Fact]
    public void With_empty_stacks_the_bin_does_nothing_and_the_lid_stays()
    {
        using var rig = new ChainRig();
        var bin = rig.Level.TrashBin;
        rig.Touch(bin);
        rig.StepSeconds(1);

        Assert.Equal(Quaternion.Identity, bin.lid!.LocalRotation);
        Assert.Equal(0, rig.Scene.Log.Count("destroy"));
    }

    [Fact]
    public void An_item_without_a_marker_is_hidden_once_and_does_not_block_the_bin()
    {
        using var rig = new ChainRig();
        var bin = rig.Level.TrashBin;
        var stranger = rig.Scene.CreateObject("Stranger");
        var bottle = rig.Pools.Dequeue<WaterBottle>()!;
        bin.inputObjects.Add(bottle);
        bin.inputObjects.Add(stranger);

        rig.Step(5);

        Assert.Empty(bin.inputObjects);
        Assert.False(stranger.ActiveSelf);
        Assert.Same(rig.Pools.Node, bottle.Node.Parent);
        // Five frames ran, so a single warning shows the stranger was not handled again on each.
        Assert.Equal(1, rig.Scene.Log.WarningCount);
    }
}
