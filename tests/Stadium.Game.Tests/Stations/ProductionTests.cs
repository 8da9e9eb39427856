/*
 * Drives the water station through a ChainRig to pin down its production cycle: a bag flies in,
 * the tank fills with three doses, and each dose becomes a bottle while the player touches the
 * input rack. Every test first steps 30 frames, which is 0.5 s, then puts a bag on the player's
 * back and calls Touch; nothing moves until the rig is stepped. The tests then read the station's
 * own lists, counters and _lastProductionTime between frames.
 */
using Stadium.Engine.Scenes;

namespace Stadium.Game.Tests.Stations;

public class ProductionTests
{
    [Fact]
    public void A_bag_lands_after_half_a_second_and_the_tank_is_ready_three_tenths_later()
    {
        using var rig = new ChainRig();
        var station = rig.Water.Station;
        rig.Step(30); // slot tables are laid out 0.35 s after start
        var bag = rig.GiveBag<WaterBag>();

        rig.Touch(station.input!);
        rig.StepUntil(() => station.inputObjects.Count == 1, what: "the bag to be taken");
        // Contact ends as soon as the bag is taken, so what follows shows that the bag's flight
        // and the filling of the tank go on without the player.
        rig.Leave();
        var fed = rig.Time;
        Assert.Empty(rig.Stack.bags);

        rig.StepUntil(() => !bag.ActiveSelf, what: "the bag to go into the tank");
        Assert.InRange(rig.Time - fed, 0.45, 0.55);
        Assert.False(station.isFilled);

        rig.StepUntil(() => station.isFilled, what: "the tank to fill");
        // The 0.5 s flight plus 0.3 s of filling gives 0.8 s, and the margin of 0.05 s is three
        // frames.
        Assert.InRange(rig.Time - fed, 0.75, 0.85);
        Assert.Equal(3, station._producibleCount);
    }

    [Fact]
    public void One_bag_makes_three_bottles_one_step_more_than_0_8_s_apart_and_goes_back_to_its_pool()
    {
        using var rig = new ChainRig();
        var station = rig.Water.Station;
        rig.Step(30);
        var bag = rig.GiveBag<WaterBag>();
        rig.Touch(station.input!);

        var starts = new List<double>();
        var lastTime = station._lastProductionTime;
        // The condition runs before every frame and also records: a changed _lastProductionTime
        // marks a new production step, so starts ends up with one entry per bottle.
        rig.StepUntil(
            () =>
            {
                if (station._lastProductionTime != lastTime)
                {
                    starts.Add(station._lastProductionTime);
                    lastTime = station._lastProductionTime;
                }

                return station.outputObjects.Count == 3 && station.inputObjects.Count == 0;
            },
            what: "three bottles");

        Assert.Equal(3, starts.Count);
        Assert.True(starts[1] - starts[0] > 0.8 && starts[2] - starts[1] > 0.8);
        Assert.True(starts[1] - starts[0] < 0.85, "a step should come as soon as the period has passed");
        Assert.Same(rig.Pools.Node, bag.Node.Parent);
        Assert.False(bag.ActiveSelf);
        Assert.False(station.blendShapeRenderer!.Enabled);
        Assert.True(station.IsEmpty());
        Assert.All(station.outputObjects, b => Assert.NotNull(b.GetComponent<WaterBottle>()));
    }

    [Fact]
    public void An_attempt_exactly_at_the_period_is_refused()
    {
        using var rig = new ChainRig();
        var station = rig.Water.Station;
        rig.Step(30);
        rig.GiveBag<WaterBag>();
        rig.Touch(station.input!);
        rig.StepUntil(() => station.inputObjects.Count == 1, what: "the bag to be taken");
        rig.Leave();
        rig.StepUntil(() => station.isFilled, what: "the tank to fill");

        // With the player gone the station starts nothing itself, so the test sets the time of the
        // last step and calls Produce by hand. At 0.8 s the time stays as set, which means
        // refusal; at 0.81 s it becomes the current time.
        station._lastProductionTime = rig.Scene.Clock.Time - 0.8f;
        station.Produce();
        Assert.Equal(rig.Scene.Clock.Time - 0.8f, station._lastProductionTime);

        station._lastProductionTime = rig.Scene.Clock.Time - 0.81f;
        station.Produce();
        Assert.Equal(rig.Scene.Clock.Time, station._lastProductionTime);
    }

    [Fact]
    public void Production_pauses_when_the_player_leaves_and_resumes_when_he_is_back()
    {
        using var rig = new ChainRig();
        var station = rig.Water.Station;
        rig.Step(30);
        rig.GiveBag<WaterBag>();
        rig.Touch(station.input!);
        rig.StepUntil(() => station.outputObjects.Count == 1, what: "the first bottle");
        rig.Leave();

        rig.StepSeconds(3);
        Assert.Single(station.outputObjects);
        // One of the bag's three doses was used before he left, and 3 s would be time enough for
        // the other two.
        Assert.Equal(2, station._producibleCount);

        rig.Touch(station.input!);
        rig.StepUntil(() => station.outputObjects.Count == 3, what: "the other two bottles");
    }

    [Fact]
    public void A_full_output_rack_stops_production_and_a_bottle_taken_lets_it_go_on()
    {
        var tuning = new Stadium.Game.Level.Tuning { Stations = new Stadium.Game.Level.StationsTuning { OutputCapacity = 2 } };
        using var rig = new ChainRig(tuning);
        var station = rig.Water.Station;
        rig.Step(30);
        rig.GiveBag<WaterBag>();
        rig.Touch(station.input!);
        rig.StepUntil(() => station.outputObjects.Count == 2, what: "a full rack");
        rig.StepSeconds(2);
        Assert.Equal(2, station.outputObjects.Count);
        // Three doses less the two bottles on the rack leave one, which waits in the tank.
        Assert.Equal(1, station._producibleCount);

        // Taking a bottle needs contact with the output rack and production needs contact with the
        // input rack, so the player has to visit both in turn.
        rig.Touch(station.output!);
        rig.StepUntil(() => rig.Stack.bottles.Count == 1, what: "a bottle taken");
        rig.Touch(station.input!);
        rig.StepUntil(() => station._producibleCount == 0, what: "the last dose");
    }

    [Fact]
    public void Filling_shows_the_liquid_growing_and_the_ice_only_when_full()
    {
        using var rig = new ChainRig();
        var station = rig.Water.Station;
        rig.Step(30);
        rig.GiveBag<WaterBag>();
        rig.Touch(station.input!);
        GameObject? filling = null;
        rig.StepUntil(() => rig.Scene.Tweens.IsTweening(station.blendShapeRenderer!) && station.outputObjects.Count == 0 && station.isFilled && station._lastProductionTime > 0.5f, what: "a bottle under the tap");
        // The bottle under the tap is not yet in outputObjects and still hangs under the pool's
        // node, so it is looked up there as the active water bottle.
        foreach (var root in rig.Pools.Node.Children)
        {
            if (root.GameObject.ActiveSelf && root.GameObject.GetComponent<WaterBottle>() != null)
            {
                filling = root.GameObject;
            }
        }

        Assert.NotNull(filling);
        var marker = filling!.GetComponent<WaterBottle>()!;
        Assert.False(marker.ice!.GameObject.ActiveSelf);
        Assert.True(marker.water!.LocalScale.Y < 0.5f);

        rig.StepUntil(() => station.outputObjects.Contains(filling), what: "the bottle on the rack");
        Assert.True(marker.ice.GameObject.ActiveSelf);
        Assert.Equal(1f, marker.water.LocalScale.Y, 4);
    }
}
