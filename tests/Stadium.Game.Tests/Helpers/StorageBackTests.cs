/*
 * Checks how the storage helper's back takes bags and how upgrades act on a helper already at
 * work. The first test offers bags directly through AddBag; the second loads him through a
 * spawner's rack with a Toucher standing in for his contact. The upgrade tests go through
 * HelperSystem.UpgradeHelper, which takes speed and capacity together, so each passes the current
 * value for the one it leaves alone.
 */
using System.Numerics;
using Stadium.Engine.Scenes;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Helpers;

/// <summary>The storage helper's back: how bags pile up, when it is full, and what the upgrades change.</summary>
public class StorageBackTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(2, 3)]
    [InlineData(1, 2)]
    public void Bags_pile_one_unit_apart_from_the_back_node_and_a_full_back_leaves_the_bag_where_it_is(int capacity, int offered)
    {
        using var rig = new HelperRig();
        var storage = rig.Storage;
        storage.backCapacity = capacity;
        var bags = new List<GameObject>();
        var from = new List<(Node? Parent, Vector3 Position)>();
        for (var i = 0; i < offered; i++)
        {
            var bag = rig.Pools.Dequeue<WaterBag>()!;
            // Each bag gets its own place, so a refused one can be told to have stayed exactly
            // where it was.
            bag.Node.Position = new Vector3(2f + i, 0f, -12f);
            bags.Add(bag);
            from.Add((bag.Node.Parent, bag.Node.Position));
            // AddBag reports whether the bag was taken. With capacity 2 and three offered, the
            // answers are true, true, false.
            Assert.Equal(i < capacity, storage.AddBag(bag));
        }

        rig.StepSeconds(0.3);

        Assert.Equal(bags.Take(capacity), storage.bags);
        for (var i = 0; i < offered; i++)
        {
            if (i < capacity)
            {
                Assert.Same(storage.backStack, bags[i].Node.Parent);
                // The index is the height: the third bag, i = 2, lies at (0, 2, 0) under the back
                // node.
                Assert.Equal(new Vector3(0f, i, 0f), bags[i].Node.LocalPosition);
            }
            else
            {
                Assert.Same(from[i].Parent, bags[i].Node.Parent);
                Assert.Equal(from[i].Position, bags[i].Node.Position);
            }
        }
    }

    [Fact]
    public void A_capacity_upgrade_keeps_the_bags_he_carries_and_lets_the_rack_load_more_from_the_next_bag()
    {
        using var rig = new HelperRig();
        var water = rig.Level.Chain(StationType.Water);
        var storage = rig.Storage;
        // With no station named, all tanks are filled, so he has no round to make and his back
        // stays empty until the rack loads it.
        rig.FillAllBut();
        rig.Hire(storage);
        rig.StepSeconds(4);
        Assert.Empty(storage.bags);

        // Held in the spawner's rack as his contact would be, with a full rack of bags waiting.
        var toucher = rig.Scene.CreateObject("Toucher").AddComponent<Toucher>();
        toucher.Rack = water.Spawner.output;
        toucher.Target = storage.GameObject;

        rig.StepSeconds(0.5);
        Assert.Equal(rig.Tuning.Helpers.StorageBackCapacity, storage.bags.Count);
        var carried = storage.bags.ToList();
        // Loading is stopped during the upgrade, so the comparison below shows only what the
        // upgrade itself does to the carried bags.
        toucher.Rack = null;

        HelperSystem.Instance!.UpgradeHelper(storage.HelperSpeed, 4);
        Assert.Equal(4, storage.backCapacity);
        Assert.Equal(carried, storage.bags);

        toucher.Rack = water.Spawner.output;
        rig.StepSeconds(0.1);
        Assert.Equal(4, storage.bags.Count);
        // The earlier bags must still come first and in the same order, with the new ones after
        // them.
        Assert.Equal(carried, storage.bags.Take(carried.Count));
    }

    [Fact]
    public void A_speed_upgrade_changes_his_walking_speed_at_once_even_mid_walk()
    {
        using var rig = new HelperRig();
        var coffee = rig.Level.Chain(StationType.Coffe);
        rig.FillAllBut(coffee.Station);
        var storage = rig.Storage;
        var agent = storage.helperAgent!;
        rig.Hire(storage);
        rig.StepSeconds(1.5);
        Assert.Equal(rig.Tuning.Helpers.StorageSpeed, agent.Velocity.Length(), 1e-3f);

        HelperSystem.Instance!.UpgradeHelper(7f, storage.backCapacity);
        Assert.Equal(7f, agent.Speed);
        rig.StepSeconds(0.5);
        // Measured only after half a second at the new setting, so the change of pace is over: 7
        // units per second for 0.5 s gives 3.5 units.
        var from = storage.Node.Position;
        rig.StepSeconds(0.5);

        Assert.Equal(7f, agent.Velocity.Length(), 1e-3f);
        Assert.Equal(3.5f, Vector3.Distance(from, storage.Node.Position), 0.05f);
        // He is still on the same leg to the coffee spawner, so the upgrade did not make him
        // choose again.
        Assert.Equal(StorageRoundTests.Area(coffee.Spawner.output!), storage.LegTarget);
    }
}
