/*
 * Builds the stadium at several crowd multipliers and compares the result with the same tuning at
 * a crowd of one. Three theories share the Multipliers data and inspect the crowd and queues as
 * built, without stepping; one fact plays the tenfold crowd for a minute. The last two theories
 * test the limits: they run TuningLoader.Check on a tuning and then see whether the level build
 * bears out its answer. Multiplied and Tuning make a fresh tuning for each call, so a test may
 * vary it freely.
 */
using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Customers;

/// <summary>
/// The crowd multiplier: the spectators and cheerleaders are that many times there, the queues hold them all on
/// ground a customer can stand on and reach, and the tuning refuses what the stadium cannot seat.
/// </summary>
public class CrowdMultiplierTests
{
    /// <summary>
    /// 1 is the baseline, at which multiplied and plain numbers must be equal.
    /// </summary>
    public static TheoryData<int> Multipliers() => new() { 1, 2, 5, 10 };

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void The_spectators_and_cheerleaders_and_the_queue_places_grow_together_and_the_match_stays_one(int multiplier)
    {
        using var rig = new CrowdRig(tuning: Multiplied(multiplier));
        var crowd = rig.Crowd;

        // Audience counts a crowd of one, hence the product. The two teams and the injured player
        // do not grow.
        Assert.Equal(CrowdRig.Audience(rig.Tuning.Customers) * multiplier, crowd.Spectators.Count);
        Assert.Equal(4 * multiplier, crowd.Cheerleaders.Count);
        Assert.Equal(8, crowd.TeamOne.Count + crowd.TeamTwo.Count);
        Assert.NotNull(crowd.Injured);
        foreach (var block in BlockBuilder.InUnlockOrder())
        {
            var stand = rig.Stand(block.Drink.Type);
            // Counts a stand's customers from the people themselves and holds the block's own
            // figure against it. Carriers are left out because they never queue. At multiplier 10
            // the water stand has 4 x 10 spectators and 6 footballers, 46 in all.
            var sent = crowd.Spectators.Count(s => s.serveStation == stand)
                + crowd.Cheerleaders.Count(c => c.serveStation == stand)
                + crowd.TeamOne.Concat(crowd.TeamTwo).Count(f => f.serveStation == stand && !f.hasBall)
                + (crowd.Injured?.serveStation == stand ? 1 : 0);
            Assert.Equal(block.Customers(rig.Tuning.Customers), sent);
            Assert.Equal(rig.Tuning.Customers.QueuePlaces * multiplier, stand.objectsPlace.Count);
        }
    }

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void Every_queue_place_is_walkable_apart_from_the_others_and_reached_from_the_place_before(int multiplier)
    {
        using var rig = new CrowdRig(tuning: Multiplied(multiplier));
        var grid = rig.Scene.Navigation.Grid!;
        var corners = new List<Vector3>();
        // Gathers the places of all the stands in one list, so the pair check below also compares
        // places of different queues.
        var every = new List<Vector3>();
        foreach (var chain in rig.Level.Chains)
        {
            var places = chain.Stand.objectsPlace;
            for (var i = 0; i < places.Count; i++)
            {
                var p = places[i].Position;
                Assert.True(grid.IsWalkable(p, CrowdBuilder.CharacterRadius), $"{chain.Stand.Name} place {i} at {p}");
                if (i > 0)
                {
                    // Asks for a path, not a fixed distance, between neighbouring places.
                    Assert.Equal(NavPathStatus.Complete, grid.FindPath(places[i - 1].Position, p, corners, CrowdBuilder.CharacterRadius));
                }

                every.Add(p);
            }
        }

        // No two places of any queue share ground, nor a place and a spot where someone waits between drinks:
        // two people waiting there would push each other for ever.
        for (var i = 0; i < every.Count; i++)
        {
            for (var j = i + 1; j < every.Count; j++)
            {
                // Two radii is the distance at which two bodies just touch.
                Assert.True(Vector3.Distance(every[i], every[j]) >= 2f * CrowdBuilder.CharacterRadius, $"places at {every[i]} and {every[j]}");
            }
        }

        var spots = rig.Crowd.Spectators.Select(s => s.Node.Position).Concat(rig.Crowd.Cheerleaders.Select(c => c.Node.Position));
        foreach (var spot in spots)
        {
            foreach (var p in every)
            {
                // Measured on the ground plane only: a spectator's spot is higher than the
                // concourse, and that height would make the two seem further apart than they are.
                var apart = new Vector2(spot.X - p.X, spot.Z - p.Z).Length();
                Assert.True(apart >= 2f * CrowdBuilder.CharacterRadius, $"queue place at {p} on the spot at {spot}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Multipliers))]
    public void Every_spectator_and_cheerleader_starts_on_walkable_ground_clear_of_the_others(int multiplier)
    {
        using var rig = new CrowdRig(tuning: Multiplied(multiplier));
        var grid = rig.Scene.Navigation.Grid!;
        var corners = new List<Vector3>();
        // The cast gives both kinds of people one element type, without which Concat could not
        // join them.
        var people = rig.Crowd.Spectators.Select(s => (AI)s).Concat(rig.Crowd.Cheerleaders).ToList();
        foreach (var a in people)
        {
            var at = a.Node.Position;
            Assert.True(grid.IsWalkable(at, CrowdBuilder.CharacterRadius), $"{a.Name} at {at}");
            // Only the far end of the queue is tried from each spot; the paths from place to place
            // are checked in the test before.
            var last = a.serveStation!.objectsPlace[^1].Position;
            Assert.Equal(NavPathStatus.Complete, grid.FindPath(at, last, corners, CrowdBuilder.CharacterRadius));
        }

        // Neighbours may touch (the spectators' second line stands between two seats), never stand inside each other.
        for (var i = 0; i < people.Count; i++)
        {
            for (var j = i + 1; j < people.Count; j++)
            {
                var a = people[i].Node.Position;
                var b = people[j].Node.Position;
                var apart = new Vector2(a.X - b.X, a.Z - b.Z).Length();
                // Looser than the two radii asked of queue places: at 1.8 two neighbours may
                // overlap by a fifth of a radius before the test fails.
                Assert.True(apart > 1.8f * CrowdBuilder.CharacterRadius, $"{people[i].Name} at {a} and {people[j].Name} at {b}");
            }
        }
    }

    [Fact]
    public void Ten_times_the_crowd_plays_a_minute_without_errors_and_every_stand_gets_a_queue()
    {
        using var rig = new CrowdRig(tuning: Multiplied(10));
        rig.StepSeconds(60);

        Assert.Equal(0, rig.Scene.Log.ErrorCount);
        // Compares with the places of an unmultiplied queue, so passing shows that customers
        // really stand in the places the multiplier added.
        Assert.True(rig.Stand(StationType.Beer).players.Count > Tuning().Customers.QueuePlaces, "the beer queue should run past a crowd of one's places");
        Assert.NotEmpty(rig.Stand(StationType.Water).players);
        Assert.NotEmpty(rig.Stand(StationType.Coffe).players);
    }

    /// <summary>
    /// Places and spectators are multiplied, the 6 footballers are not. At 2 the water stand has 8
    /// + 6 = 14 customers, so 6 x 2 places are too few and 7 x 2 just enough. At 10 the beer stand
    /// decides: its 60 customers fail with 50 places and fit in 60.
    /// </summary>
    [Theory]
    [InlineData(10, 1, true)]
    [InlineData(9, 1, false)]
    [InlineData(6, 2, false)]
    [InlineData(7, 2, true)]
    [InlineData(5, 10, false)]
    [InlineData(6, 10, true)]
    public void The_queue_rule_weighs_the_places_and_the_customers_of_the_multiplied_crowd_and_the_build_agrees(int places, int multiplier, bool loads)
    {
        var tuning = Tuning() with { Customers = new CustomersTuning { QueuePlaces = places, CrowdMultiplier = multiplier } };

        // Record.Exception returns null when nothing is thrown, so null means accepted. The build
        // gets the same tuning whatever the check said, which shows that each of them refuses by
        // itself.
        var refusal = Record.Exception(() => TuningLoader.Check(tuning));
        using var scene = new Scene();
        var build = Record.Exception(() => StadiumLevel.Build(scene, tuning, new LevelOptions { EveryBlockBought = true }));

        Assert.Equal(loads, refusal == null);
        Assert.Equal(loads, build == null);
        if (!loads)
        {
            Assert.Contains("\"customers.queuePlaces\"", refusal!.Message);
            Assert.Contains("queue places", build!.Message);
        }
    }

    /// <summary>
    /// Sixteen seats a row carry three crowds but not four. The cases with 44 seats differ only in
    /// the cell size, which must not change how many people find a seat.
    /// </summary>
    [Theory]
    [InlineData(16, 3, 0.5f, true)]
    [InlineData(16, 4, 0.5f, false)]
    [InlineData(30, 6, 1f, true)]
    [InlineData(44, 10, 0.25f, true)]
    [InlineData(44, 10, 0.5f, true)]
    [InlineData(44, 10, 1f, true)]
    [InlineData(48, 10, 1f, true)]
    [InlineData(36, 10, 0.5f, false)]
    public void The_stands_seat_every_crowd_the_seat_rule_lets_through_whatever_the_grid(int seats, int multiplier, float cell, bool loads)
    {
        var tuning = Tuning() with
        {
            Stands = new StandsTuning { SeatsPerRow = seats },
            Navigation = new NavigationTuning { CellSize = cell },
            Customers = new CustomersTuning { CrowdMultiplier = multiplier },
        };

        var refusal = Record.Exception(() => TuningLoader.Check(tuning));

        Assert.Equal(loads, refusal == null);
        if (loads)
        {
            using var rig = new CrowdRig(tuning: tuning);
            // The rule is only as good as the build: a tuning it accepts must seat the full
            // number, with nobody dropped.
            Assert.Equal(CrowdRig.Audience(tuning.Customers) * multiplier, rig.Crowd.Spectators.Count);
        }
        else
        {
            Assert.Contains("\"customers.crowdMultiplier\"", refusal!.Message);
        }
    }

    private static Tuning Tuning() => new();

    /// <summary>
    /// QueuePlaces keeps its default, which counts places for a crowd of one; the built queue has
    /// that many times the multiplier.
    /// </summary>
    private static Tuning Multiplied(int multiplier) => new() { Customers = new CustomersTuning { CrowdMultiplier = multiplier } };
}
