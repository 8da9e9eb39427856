/*
 * Tests how racks pass bags and bottles between the water chain's spawner, station and stand and
 * whoever touches them. A typical test builds a ChainRig, lets it step so the racks are laid out,
 * loads the player, calls Touch and steps on; the Toucher then calls the rack's Stackable on each
 * fixed step. Lists behave as stacks: the last entry of a rack or of the player's load goes first.
 * Other tests cover the input markers, the counter labels, the slot positions and the spawner's
 * refill.
 */
using System.Numerics;
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Stations;

public class RackTests
{
    [Fact]
    public void The_spawner_rack_hands_one_bag_per_physics_step_until_the_back_is_full()
    {
        using var rig = new ChainRig();
        var spawner = rig.Water.Spawner;
        rig.StepUntil(() => spawner.outputObjects.Count == 3, what: "three bags on the rack");
        var top = spawner.outputObjects[^1];

        rig.Touch(spawner.output!);
        var steps = rig.Toucher.Calls;
        rig.StepUntil(() => rig.Stack.bags.Count == rig.Stack.backCapacity, what: "a full back");

        // Calls goes up once per fixed step of contact, so a back filled in backCapacity calls got
        // one bag per call. The rack's top bag left first and is now the lowest on the back.
        Assert.Equal(rig.Stack.backCapacity, rig.Toucher.Calls - steps);
        Assert.Same(top, rig.Stack.bags[0]);
    }

    [Fact]
    public void Bags_of_another_kind_are_dropped_back_into_their_pool_before_loading()
    {
        using var rig = new ChainRig();
        var spawner = rig.Water.Spawner;
        var coffee = new[] { rig.GiveBag<CoffeeBag>(), rig.GiveBag<CoffeeBag>() };
        rig.StepUntil(() => spawner.outputObjects.Count >= 1, what: "a bag on the rack");

        rig.Touch(spawner.output!);
        // The first entry is the bottom of the back, so a water bag there means the coffee bags
        // have gone.
        rig.StepUntil(() => rig.Stack.bags.Count > 0 && rig.Stack.bags[0].GetComponent<WaterBag>() != null, what: "a water bag");

        Assert.All(coffee, b =>
        {
            Assert.False(b.ActiveSelf);
            Assert.Same(rig.Pools.Node, b.Node.Parent);
        });
        Assert.All(rig.Stack.bags, b => Assert.NotNull(b.GetComponent<WaterBag>()));
    }

    [Fact]
    public void A_top_bag_of_another_kind_feeds_nothing_even_with_matching_bags_below()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        rig.GiveBag<WaterBag>();
        rig.GiveBag<CoffeeBag>();

        rig.Touch(rig.Water.Station.input!);
        rig.StepSeconds(1);

        Assert.Empty(rig.Water.Station.inputObjects);
        // The station's input rack leaves the load alone, while the spawner's rack sends bags of
        // another kind back to the pool.
        Assert.Equal(2, rig.Stack.bags.Count);
    }

    [Fact]
    public void A_drink_station_takes_one_bag_and_keeps_the_rest_until_it_is_used_up()
    {
        using var rig = new ChainRig();
        var station = rig.Water.Station;
        rig.Step(30);
        rig.GiveBag<WaterBag>();
        rig.GiveBag<WaterBag>();
        rig.GiveBag<WaterBag>();

        rig.Touch(station.input!);
        rig.StepSeconds(1);
        Assert.Single(station.inputObjects);
        Assert.Equal(2, rig.Stack.bags.Count);

        // The first bag needs about 0.8 s to land and fill the tank and then three production
        // steps more than 0.8 s apart, so the second goes in some seconds later; 6 s leaves room
        // for that.
        rig.StepUntil(() => rig.Stack.bags.Count == 1, maxSeconds: 6, what: "the second bag to go in after the first is used up");
        Assert.Single(station.inputObjects);
    }

    [Fact]
    public void A_storage_helper_feeds_bags_but_makes_no_bottle_and_takes_none()
    {
        using var rig = new ChainRig();
        var station = rig.Water.Station;
        rig.Step(30);
        var helper = rig.Scene.CreateObject("Helper");
        var back = rig.Scene.CreateObject("Back", helper.Node);
        var storage = helper.AddComponent<StorageHelper>(h => h.backStack = back.Node);
        var bag = rig.Pools.Dequeue<WaterBag>()!;
        storage.AddBag(bag);

        // Touch would aim at the player, so the rack and the helper are set on the Toucher
        // directly.
        rig.Toucher.Rack = station.input;
        rig.Toucher.Target = helper;
        rig.StepSeconds(3);

        Assert.Empty(storage.bags);
        Assert.True(station.isFilled);
        Assert.Empty(station.outputObjects);
        // 3 s of a player's contact would have used at least one dose, so three left shows that
        // the helper's contact does not drive production.
        Assert.Equal(3, station._producibleCount);
    }

    [Fact]
    public void Bottles_leave_a_drink_station_one_every_fifth_of_a_second_the_last_made_first()
    {
        using var rig = new ChainRig();
        var station = rig.Water.Station;
        rig.Step(30);
        rig.GiveBag<WaterBag>();
        rig.Touch(station.input!);
        rig.StepUntil(() => station.outputObjects.Count == 3, what: "three bottles");
        var newest = station.outputObjects[^1];
        rig.Leave();

        rig.Touch(station.output!);
        var times = new List<double>();
        rig.StepUntil(
            () =>
            {
                // Bottles are carried one at a time, so each rise in the count adds one time, and
                // the two gaps between three times should be near 0.2 s.
                if (rig.Stack.bottles.Count > times.Count)
                {
                    times.Add(rig.Time);
                }

                return rig.Stack.bottles.Count == 3;
            },
            what: "three bottles carried");

        Assert.Same(newest, rig.Stack.bottles[0]);
        Assert.InRange(times[1] - times[0], 0.19, 0.25);
        Assert.InRange(times[2] - times[1], 0.19, 0.25);
    }

    [Fact]
    public void A_bottle_the_front_stack_refuses_stays_on_the_rack()
    {
        using var rig = new ChainRig();
        var station = rig.Water.Station;
        rig.Step(30);
        rig.GiveBag<WaterBag>();
        rig.Touch(station.input!);
        rig.StepUntil(() => station.outputObjects.Count == 1, what: "a bottle");

        // A bottle that left the list but still hangs under the stack node keeps the stack "full".
        rig.Stack.frontCapacity = 1;
        var leaving = rig.GiveBottle<WaterBottle>();
        rig.Stack.RemoveEmptyBottle(leaving);
        var waiting = station.outputObjects[^1];

        rig.Touch(station.output!);
        rig.StepSeconds(1);

        Assert.Contains(waiting, station.outputObjects);
        Assert.Empty(rig.Stack.bottles);
    }

    [Fact]
    public void A_serving_stand_takes_matching_bottles_a_fifth_of_a_second_apart_and_a_wrong_top_bottle_blocks()
    {
        using var rig = new ChainRig();
        var stand = rig.Water.Stand;
        rig.Step(30);
        rig.GiveBottle<WaterBottle>();
        rig.GiveBottle<WaterBottle>();
        var gatorade = rig.GiveBottle<GatoradeBottle>();

        rig.Touch(stand.input!);
        rig.StepSeconds(1);
        Assert.Empty(stand.inputObjects);

        rig.Stack.RemoveEmptyBottle(gatorade);
        // RemoveEmptyBottle only takes the bottle off the list; detaching its node as well stops
        // it from counting against the front stack's capacity. The player is still touching the
        // stand, so the water bottles now on top go over without another Touch.
        gatorade.Node.SetParent(null);
        var times = new List<double>();
        rig.StepUntil(
            () =>
            {
                if (stand.inputObjects.Count > times.Count)
                {
                    times.Add(rig.Time);
                }

                return stand.inputObjects.Count == 2;
            },
            what: "two bottles stocked");

        Assert.InRange(times[1] - times[0], 0.19, 0.25);
        rig.StepSeconds(1);
        Assert.All(stand.inputObjects, b => Assert.True(b.ActiveSelf, "bottles on a stand stay visible"));
        Assert.Equal("2/8", stand.infoText!.Text);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void An_input_marker_grows_while_its_station_takes_more_and_stays_still_once_it_is_full(bool stand, bool full)
    {
        using var rig = new ChainRig();
        Station station = stand ? rig.Water.Stand : rig.Water.Station;
        rig.Step(30);
        // Stock goes straight into the list, so the station is full without any contact or flight;
        // when full is false the loop does not run.
        while (full && station.InputObjectsCount < station.stationCapacity)
        {
            var item = stand ? rig.Pools.Dequeue<WaterBottle>() : rig.Pools.Dequeue<WaterBag>();
            station.inputObjects.Add(item!);
        }

        var marker = station.input!.colArea!;
        var rest = marker.LocalScale;
        rig.Touch(station.input);
        rig.StepSeconds(0.5);

        // The player carries nothing here, so the marker answers to contact and free room alone,
        // not to goods handed over.
        var expected = full ? rest : rest * 1.3f;
        Assert.True(Vector3.Distance(expected, marker.LocalScale) < 1e-4f, $"the marker is at {marker.LocalScale}, not {expected}");
        if (full)
        {
            // A tween that happened to be back at rest size would pass the distance check, hence
            // this one.
            Assert.False(rig.Scene.Tweens.IsTweening(marker), "a full station's marker does not move at all");
        }
    }

    [Fact]
    public void Counter_labels_show_outputs_of_a_station_and_inputs_of_a_stand()
    {
        using var rig = new ChainRig();
        rig.StepUntil(() => rig.Water.Spawner.outputObjects.Count == 2, what: "two bags");
        rig.Step();

        Assert.Equal("2/6", rig.Water.Spawner.infoText!.Text);
        Assert.Equal("0/6", rig.Water.Station.infoText!.Text);
        Assert.Equal("0/8", rig.Water.Stand.infoText!.Text);
    }

    [Fact]
    public void Output_slots_fill_rows_of_place_nodes_then_go_on_higher()
    {
        using var rig = new ChainRig();
        rig.Step(30);
        var rack = rig.Water.Station.output!;
        var places = rack.objectsPlace;

        for (var i = 0; i < 8; i++)
        {
            // Slots run through the places and then start a new layer: with four places, slot 5
            // would be above place 1, one _offsetValue higher.
            var expected = places[i % places.Count].Position + new Vector3(0f, (i / places.Count) * rack._offsetValue, 0f);
            Assert.True(Vector3.Distance(expected, rack.SlotPosition(i)) < 1e-4f, $"slot {i}");
        }
    }

    [Fact]
    public void The_spawner_adds_its_first_bag_at_half_a_second_and_stops_when_full()
    {
        using var rig = new ChainRig();
        var spawner = rig.Water.Spawner;
        // StepSeconds rounds to whole frames: 0.49 s is 29.4 and becomes 29, then 0.02 s is 1.2
        // and becomes 1, so the bag appears by frame 30, at 0.5 s.
        rig.StepSeconds(0.49);
        Assert.Empty(spawner.outputObjects);
        rig.StepSeconds(0.02);
        Assert.Single(spawner.outputObjects);

        rig.StepSeconds(5);
        Assert.Equal(spawner.outputCapacity, spawner.outputObjects.Count);
        var taken = spawner.outputObjects[^1];
        rig.Touch(spawner.output!);
        rig.StepUntil(() => rig.Stack.bags.Contains(taken), what: "a bag taken");
        // The player must leave first, or he would go on taking bags while the spawner refills.
        rig.Leave();
        rig.StepSeconds(0.5);
        Assert.Equal(spawner.outputCapacity, spawner.outputObjects.Count);
    }
}
