using System.Numerics;
using Stadium.Engine.Animation;
using Stadium.Game.Tests.Stations;

namespace Stadium.Game.Tests.Helpers;

/// <summary>The storage helper's round: the spawner paired with an empty station, that station, and home when none is empty.</summary>
public class StorageRoundTests
{
    [Fact]
    public void He_fetches_a_bag_from_the_empty_stations_own_spawner_feeds_it_and_walks_home_animating_the_walk()
    {
        using var rig = new HelperRig();
        var water = rig.Level.Chain(StationType.Water);
        rig.FillAllBut(water.Station);
        var storage = rig.Storage;
        var animator = storage.GetComponent<Animator>()!;
        rig.Hire(storage);

        var legs = new List<Vector3>();
        var maxMove = 0f;
        rig.Step();
        rig.StepUntil(
            () =>
            {
                if (legs.Count == 0 || legs[^1] != storage.LegTarget)
                {
                    legs.Add(storage.LegTarget);
                }

                maxMove = Math.Max(maxMove, animator.GetFloat(AnimatorNames.Move));
                return !water.Station.IsEmpty() && storage.LegTarget == storage.startPos && !storage.helperAgent!.HasPath;
            },
            maxSeconds: 30,
            what: "the water tank filled and the helper home");

        // While the bag he brought jumps in and fills the tank, the tank still reads empty: he may set off for the
        // same spawner once more and turn back when it fills. Nothing else comes between.
        var spawner = Area(water.Spawner.output!);
        var input = Area(water.Station.input!);
        Assert.Equal([spawner, input], legs.Take(2));
        Assert.Equal(storage.startPos, legs[^1]);
        Assert.All(legs.Skip(2).SkipLast(1), leg => Assert.True(leg == spawner || leg == input, $"an unexpected leg to {leg}"));
        var fed = Assert.Single(water.Station.inputObjects);
        Assert.NotNull(fed.GetComponent<WaterBag>());
        Assert.True(maxMove > 0.8f, $"the walk blend reached only {maxMove}");

        rig.StepSeconds(1);
        Assert.Equal(AnimatorNames.Idle, animator.CurrentStateName());
        Assert.Equal(AnimationState.Idle, storage._animationManager!.animationState);
        Assert.True(animator.GetFloat(AnimatorNames.Move) < 0.05f, "standing at his post he does not walk on the spot");
        Assert.True(Vector3.Distance(storage.Node.Position, storage.startPos) < 0.5f);
        Assert.Equal(0, rig.Scene.Log.WarningCount);
    }

    [Fact]
    public void Walk_and_Idle_are_each_triggered_once_per_change_not_on_every_pass()
    {
        using var rig = new HelperRig();
        var water = rig.Level.Chain(StationType.Water);
        rig.FillAllBut(water.Station);
        var storage = rig.Storage;
        var animator = storage.GetComponent<Animator>()!;
        rig.Hire(storage);

        var states = new List<string?> { animator.CurrentStateName() };
        var entered = 1;
        for (var f = 0; f < 60 * 25; f++)
        {
            rig.Step();
            var state = animator.CurrentStateName();
            if (states.Count == 0 || states[^1] != state || animator.StateTime() < 1.5 * HelperRig.Frame)
            {
                states.Add(state);
                entered++;
            }
        }

        // Idle from the start, Walk once on the way out, Idle once at home; no state entered again on the way.
        Assert.Equal([AnimatorNames.Idle, AnimatorNames.Walk, AnimatorNames.Idle], states);
        Assert.Equal(3, entered);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tank_the_player_fills_while_the_helper_walks_to_its_spawner_is_given_up_at_once(bool beerEmptiesMeanwhile)
    {
        using var rig = new HelperRig();
        var water = rig.Level.Chain(StationType.Water);
        var beer = rig.Level.Chain(StationType.Beer);
        rig.FillAllBut(water.Station);
        var storage = rig.Storage;
        var player = rig.Level.Player.GetComponent<PlayerStack>()!;
        rig.Hire(storage);
        rig.StepUntil(() => storage.LegTarget == Area(water.Spawner.output!), maxSeconds: 1, what: "the walk to the water spawner");
        var start = storage.helperAgent!.RemainingDistance;
        rig.StepUntil(() => storage.helperAgent!.RemainingDistance < start / 2f, maxSeconds: 10, what: "half the way");

        // The player feeds the water station by its rack, as his contact would.
        Assert.True(player.AddBag(rig.Pools.Dequeue<WaterBag>()!));
        var toucher = rig.Scene.CreateObject("Toucher").AddComponent<Toucher>();
        toucher.Rack = water.Station.input;
        toucher.Target = rig.Level.Player;
        if (beerEmptiesMeanwhile)
        {
            beer.Station._producibleCount = 0;
        }

        rig.StepUntil(() => !water.Station.IsEmpty(), maxSeconds: 2, what: "the player's bag to fill the tank");
        var filled = rig.Time;
        var next = beerEmptiesMeanwhile ? Area(beer.Spawner.output!) : storage.startPos;
        rig.StepUntil(() => storage.LegTarget == next, maxSeconds: 1, what: "the helper to choose again");

        // Both waits end at once: only the routine's one-frame waits pass before he chooses again.
        Assert.InRange(rig.Time - filled, 0, 5.5 * HelperRig.Frame);
        Assert.Empty(storage.bags);
        Assert.True(Vector3.Distance(storage.Node.Position, Area(water.Spawner.output!)) > 2f, "he turned back well short of the rack");
    }

    [Theory]
    [InlineData("storage")]
    [InlineData("sports drink")]
    public void A_helper_records_his_post_where_he_stands_when_hired_and_stays_there_with_nothing_to_do(string which)
    {
        using var rig = new HelperRig();
        rig.FillAllBut();
        Helper helper = which == "storage" ? rig.Storage : rig.SportsDrink;
        rig.StepSeconds(2);

        // Put somewhere else than where he was built, after the level started: the post is where hiring finds him.
        var spot = helper.Node.Position + new Vector3(0.3f, 0f, -0.2f);
        helper.Node.Position = spot;
        rig.Hire(helper);
        var farthest = 0f;
        for (var f = 0; f < 180; f++)
        {
            rig.Step();
            farthest = Math.Max(farthest, Vector3.Distance(spot, helper.Node.Position));
        }

        // The post is read back through his parent's turn, so it matches to rounding.
        Assert.True(Vector3.Distance(spot, helper.startPos) < 1e-4f, $"his post {helper.startPos} should be {spot}");
        Assert.True(farthest < 0.02f, $"he wandered {farthest} from where he was hired");
    }

    [Fact]
    public void Switched_off_mid_walk_and_on_again_he_goes_back_to_work_from_the_same_post()
    {
        using var rig = new HelperRig();
        var beer = rig.Level.Chain(StationType.Beer);
        rig.FillAllBut(beer.Station);
        var storage = rig.Storage;
        rig.Hire(storage);
        rig.StepSeconds(2);
        var post = storage.startPos;

        storage.GameObject.SetActive(false);
        rig.StepSeconds(1);
        rig.Hire(storage);
        rig.StepUntil(() => !beer.Station.IsEmpty(), maxSeconds: 30, what: "the beer tank filled after the break");
        rig.StepUntil(() => Vector3.Distance(storage.Node.Position, post) < 0.5f, maxSeconds: 15, what: "the walk home");

        Assert.Equal(post, storage.startPos);
    }

    internal static Vector3 Area(OutputStation rack) => (rack.colArea ?? rack.Node).Position;

    internal static Vector3 Area(InputStation rack) => (rack.colArea ?? rack.Node).Position;
}
