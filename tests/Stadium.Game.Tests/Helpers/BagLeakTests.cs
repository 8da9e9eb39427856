using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Helpers;

/// <summary>Bags of another kind on the storage helper's back end up back in their pool; no bag is ever lost.</summary>
public class BagLeakTests
{
    private static readonly StationType[] Drinks = [StationType.Water, StationType.Gatorade, StationType.Coffe, StationType.Beer];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coffee_bags_he_carries_to_the_water_chain_go_back_to_their_pool_and_every_bag_is_accounted_for(bool spawnerRunsDryFirst)
    {
        using var rig = new HelperRig();
        var water = rig.Level.Chain(StationType.Water);
        rig.FillAllBut(water.Station);
        var storage = rig.Storage;
        var coffee = new List<GameObject> { rig.Pools.Dequeue<CoffeeBag>()!, rig.Pools.Dequeue<CoffeeBag>()! };
        foreach (var bag in coffee)
        {
            Assert.True(storage.AddBag(bag));
        }

        // Someone keeps the water spawner's rack bare at first, so he reaches the water station still carrying coffee.
        var emptier = rig.Scene.CreateObject("Emptier").AddComponent<RackEmptier>();
        emptier.Rack = spawnerRunsDryFirst ? water.Spawner : null;
        var input = StorageRoundTests.Area(water.Station.input!);
        var cameWithCoffee = false;
        rig.Hire(storage);

        rig.StepUntil(
            () =>
            {
                var there = storage.LegTarget == input && storage.helperAgent!.RemainingDistance < 0.5f;
                if (there && storage.bags.Count > 0 && storage.bags[^1].GetComponent<CoffeeBag>() != null)
                {
                    // The station takes no coffee bag; he goes on and the next spawner rack with bags drops them.
                    cameWithCoffee = true;
                    Assert.Empty(water.Station.inputObjects);
                    emptier.Rack = null;
                }

                AssertEveryBagAccountedFor(rig);
                return !water.Station.IsEmpty();
            },
            maxSeconds: 60,
            what: "the water tank to be filled");

        Assert.Equal(spawnerRunsDryFirst, cameWithCoffee);
        Assert.DoesNotContain(storage.bags, bag => bag.GetComponent<CoffeeBag>() != null);
        Assert.All(coffee, bag => Assert.False(bag.ActiveSelf));
        Assert.Equal(ItemTemplates.BagPoolSize(rig.Tuning) - rig.Level.Chain(StationType.Coffe).Spawner.outputObjects.Count, rig.Pools.Available<CoffeeBag>());
        AssertEveryBagAccountedFor(rig);
    }

    internal static void AssertEveryBagAccountedFor(HelperRig rig)
    {
        foreach (var drink in Drinks)
        {
            var census = BagCensus.Of(rig, drink);
            Assert.True(census.Total == ItemTemplates.BagPoolSize(rig.Tuning), $"{drink} bags at {rig.Time:0.00} s: {census}");
        }
    }

    /// <summary>Takes every bag off a spawner's rack as it lands there, back to its pool.</summary>
    private sealed class RackEmptier : Component
    {
        public Spawner? Rack;

        protected override void OnFixedUpdate()
        {
            if (Rack == null)
            {
                return;
            }

            while (Rack.outputObjects.Count > 0)
            {
                var bag = Rack.outputObjects[^1];
                Rack.outputObjects.RemoveAt(Rack.outputObjects.Count - 1);
                Scene.Tweens.Kill(bag.Node);
                ItemKinds.ReturnToPool(KorvelPoolManager.Instance!, bag);
            }
        }
    }
}
