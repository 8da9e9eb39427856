using System.Numerics;
using KorvelSDK.Managers.PoolManager;
using KorvelSDK.Managers.PoolManager.Assets;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Level.TestDrink;

/// <summary>
/// A drink defined in these files alone goes the whole way through the game's own chain: its bag is spawned and
/// carried into its station, its bottles are made, stocked on its stand and served to the customers its block
/// brings, who pay.
/// </summary>
public class TestDrinkTests
{
    /// <summary>The test's lemonade and the game's two foods, each alone in the stadium: its spawner's and station's types, its item's, and who eats there.</summary>
    public static TheoryData<string> OwnBlocks() => new() { "lemonade", "hot dog", "popcorn" };

    [Theory]
    [MemberData(nameof(OwnBlocks))]
    public void A_drink_of_its_own_block_is_spawned_carried_made_stocked_served_and_paid_for(string which)
    {
        var (builder, spawnerType, stationType, bagType, bottleType) = which switch
        {
            "hot dog" => ((BlockBuilder)new HotDogBlockBuilder(), typeof(HotDogSpawner), typeof(HotDogGrill), typeof(HotDogBag), typeof(HotDogItem)),
            "popcorn" => (new PopcornBlockBuilder(), typeof(PopcornSpawner), typeof(PopcornMachine), typeof(PopcornBag), typeof(PopcornBox)),
            _ => (new LemonadeBlockBuilder(), typeof(LemonadeSpawner), typeof(LemonadeStation), typeof(LemonadeBag), typeof(LemonadeBottle)),
        };
        using var scene = new Scene();
        var tuning = new Tuning();
        var level = StadiumLevel.Build(scene, tuning, new LevelOptions { EveryBlockBought = true, Blocks = new[] { builder } });
        var toucher = scene.CreateObject("Toucher").AddComponent<Toucher>();
        scene.Load();
        var chain = level.Chain(builder.Drink.Type);
        var stack = level.Player.GetComponent<PlayerStack>()!;
        var pools = KorvelPoolManager.Instance!;
        var wallet = PlayerHandler.Instance!;
        var stats = PlayStats.Instance!;
        scene.StepFrames(30);

        Assert.IsType(spawnerType, chain.Spawner);
        Assert.IsType(stationType, chain.Station);
        Assert.Equal(builder.Customers(tuning.Customers), level.Crowd!.Spectators.Count);
        Assert.All(level.Crowd.Spectators, s => Assert.Same(chain.Stand, s.serveStation));

        void Touch(IStackable rack)
        {
            toucher.Rack?.Exit(level.Player);
            toucher.Rack = rack;
            toucher.Target = level.Player;
        }

        scene.StepUntil(() => chain.Spawner.outputObjects.Count > 0, 10, what: "a bag on the spawner's rack");
        Touch(chain.Spawner.output!);
        scene.StepUntil(() => stack.bags.Count > 0, 10, what: "a bag on the worker's back");
        Assert.IsType(bagType, stack.bags[0].GetComponent<DrinkBag>());

        Touch(chain.Station.input!);
        scene.StepUntil(() => chain.Station.outputObjects.Count >= 2, 20, what: "bottles made");
        Assert.All(chain.Station.outputObjects, b => Assert.IsType(bottleType, b.GetComponent<DrinkBottle>()));

        Touch(chain.Station.output!);
        scene.StepUntil(() => stack.bottles.Count >= 2, 10, what: "bottles in the worker's front stack");

        Touch(chain.Stand.input!);
        scene.StepUntil(() => stack.bottles.Count == 0 && chain.Stand.inputObjects.Count >= 2, 10, what: "bottles on the stand");
        toucher.Rack!.Exit(level.Player);
        toucher.Rack = null;
        level.Player.Node.Position = StadiumLayout.PlayerStart;

        int Parked() => (int)typeof(KorvelPoolManager).GetMethod(nameof(KorvelPoolManager.Available))!.MakeGenericMethod(bottleType).Invoke(pools, null)!;
        var parked = Parked();
        scene.StepUntil(() => stats.customersServed > 0, 180, what: "a customer served");
        scene.StepUntil(() => Parked() > parked, 10, what: "the served bottle back in its own pool");
        scene.StepUntil(() => chain.Stand.outputObjects.Count > 0, 10, what: "the customer's money by the stand");

        // The note flies from the customer onto the pile by the counter; the worker walks into it there.
        scene.StepSeconds(1.5);
        var before = wallet.currency;
        var note = chain.Stand.outputObjects[0].Node.Position;
        level.Player.Node.Position = new Vector3(note.X, 0f, chain.Stand.output!.Node.Position.Z);
        scene.StepUntil(() => wallet.currency > before, 10, what: "the money collected");
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    public static TheoryData<int> Drinks() => new(Enumerable.Range(0, Drink.All.Length + 1));

    /// <summary>The game's six drinks and the test's own: a bag or bottle is taken only by its own kind and goes back to its own pool.</summary>
    [Theory]
    [MemberData(nameof(Drinks))]
    public void A_bag_and_a_bottle_belong_to_their_own_drink_alone_and_go_back_to_its_pool(int index)
    {
        var drinks = Drink.All.Append(LemonadeBlockBuilder.Lemonade).ToArray();
        using var scene = new Scene();
        var list = new PoolListAsset();
        ItemTemplates.AddPools(scene, list, new Tuning(), drinks);
        var pools = scene.CreateObject("Pools").AddComponent<KorvelPoolManager>(p => p.pools = list);
        scene.Load();
        var drink = drinks[index];
        var bag = list.list[2 * index].poolTemplate!;
        var bottle = list.list[(2 * index) + 1].poolTemplate!;

        foreach (var other in drinks)
        {
            Assert.Equal(other == drink, ItemKinds.IsBagOf(other.Type, bag));
            Assert.Equal(other == drink, ItemKinds.IsBottleOf(other.Type, bottle));
            Assert.False(ItemKinds.IsBagOf(other.Type, bottle));
            Assert.False(ItemKinds.IsBottleOf(other.Type, bag));
        }

        Assert.False(ItemKinds.IsBagOf(StationType.Trash, bag));
        Assert.False(ItemKinds.IsBagOf(StationType.Empty, bag));

        foreach (var marker in new Component[] { bag.GetComponent<DrinkBag>()!, bottle.GetComponent<DrinkBottle>()! })
        {
            var type = marker.GetType();
            var taken = Call<GameObject>(pools, nameof(KorvelPoolManager.Dequeue), type);
            var parked = Call<int>(pools, nameof(KorvelPoolManager.Available), type);
            Assert.True(ItemKinds.ReturnToPool(pools, taken));
            Assert.Equal(parked + 1, Call<int>(pools, nameof(KorvelPoolManager.Available), type));
        }
    }

    /// <summary>One of the pool's generic methods for a marker type known only at run time.</summary>
    private static T Call<T>(KorvelPoolManager pools, string method, Type marker) =>
        (T)typeof(KorvelPoolManager).GetMethod(method)!.MakeGenericMethod(marker).Invoke(pools, null)!;
}
