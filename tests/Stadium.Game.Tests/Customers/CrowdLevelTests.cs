/*
 * Checks the stadium's crowd as a whole: that it is built in the tuned numbers, that its seats,
 * queue places and walks lie on ground the navigation grid can path over, and that it plays
 * without logged errors. Most tests use a CrowdRig, which builds the level, loads the scene and
 * hands over the crowd; the path tests then only query the grid and step nothing. Two tests call
 * StadiumLevel.Build themselves, one because the build may throw, the other because it passes its
 * own list of blocks. Each test has its own scene and disposes it, so no state passes between
 * them.
 */
using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Customers;

public class CrowdLevelTests
{
    /// <summary>
    /// The queues are read once, at 120 s, so somebody must be standing in each of the three at
    /// that moment. A clean log alone would also come from a crowd that never left its seats.
    /// </summary>
    [Fact]
    public void The_stadium_with_its_crowd_plays_two_minutes_without_errors_or_warnings()
    {
        using var rig = new CrowdRig();
        rig.StepSeconds(120);

        Assert.Equal(0, rig.Scene.Log.ErrorCount);
        Assert.Equal(0, rig.Scene.Log.WarningCount);
        Assert.NotEmpty(rig.Stand(StationType.Water).players);
        Assert.NotEmpty(rig.Stand(StationType.Beer).players);
        Assert.NotEmpty(rig.Stand(StationType.Coffe).players);
    }

    /// <summary>
    /// By default the water stand has 10 customers (4 spectators and the 6 footballers without a
    /// ball), the beer stand 6 and the coffee stand 4. So 10 places pass, 9 fail water alone, 5
    /// fail beer as well and 3 fail all three.
    /// </summary>
    [Theory]
    [InlineData(10, "")]
    [InlineData(9, "Water Serve")]
    [InlineData(5, "Water Serve|Beer Serve")]
    [InlineData(3, "Water Serve|Beer Serve|Coffee Serve")]
    public void The_build_refuses_a_queue_shorter_than_its_customers_naming_each_such_stand(int places, string named)
    {
        using var scene = new Scene();
        var tuning = new Tuning { Customers = new CustomersTuning { QueuePlaces = places } };
        var build = () => StadiumLevel.Build(scene, tuning);
        var stands = new[] { "Water Serve", "Beer Serve", "Coffee Serve", "Gatorade Serve" };

        if (named.Length == 0)
        {
            // Building without an exception is the whole check for the case that names no stand.
            build();
            return;
        }

        var message = Assert.Throws<InvalidOperationException>(build).Message;
        foreach (var stand in stands)
        {
            // Compares both ways: a listed stand must be in the message and an unlisted one must
            // be absent. With 9 places, a message that also named the beer stand would fail.
            Assert.Equal(named.Split('|').Contains(stand), message.Contains(stand, StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(4, 6, 3f)]
    [InlineData(1, 7, 0.5f)]
    [InlineData(7, 1, 10f)]
    public void The_tuned_spectators_come_down_to_their_blocks_stands_and_the_nurses_walk_at_the_tuned_speed(int water, int beer, float nurseSpeed)
    {
        // The queue must hold the largest case or the build refuses it: 7 water spectators and 6
        // footballers make 13.
        var customers = new CustomersTuning { QueuePlaces = 13, WaterSpectators = water, BeerSpectators = beer, NurseSpeed = nurseSpeed };
        using var rig = new CrowdRig(tuning: new Tuning { Customers = customers });

        Assert.Equal(water, rig.Crowd.Spectators.Count(s => s.serveStation == rig.Stand(StationType.Water)));
        Assert.Equal(beer, rig.Crowd.Spectators.Count(s => s.serveStation == rig.Stand(StationType.Beer)));
        Assert.All(rig.Crowd.Spectators.Where(s => s.serveStation == rig.Stand(StationType.Water)), s => Assert.True(s.Node.Position.X < 0f, $"{s.Name} at {s.Node.Position}"));
        Assert.All(rig.Crowd.Spectators.Where(s => s.serveStation == rig.Stand(StationType.Beer)), s => Assert.True(s.Node.Position.X > 0f, $"{s.Name} at {s.Node.Position}"));
        Assert.Equal(nurseSpeed, rig.Crowd.Nurses!.GetComponent<NavAgent>()!.Speed);
    }

    [Theory]
    [InlineData(StationType.Water)]
    [InlineData(StationType.Beer)]
    [InlineData(StationType.Coffe)]
    [InlineData(StationType.Gatorade)]
    [InlineData(StationType.HotDog)]
    [InlineData(StationType.Popcorn)]
    public void Without_a_stand_its_customers_are_left_out_and_the_rest_still_plays(StationType missing)
    {
        using var scene = new Scene();
        var tuning = new Tuning();
        // The stand is missing because its block is not in the list at all; EveryBlockBought then
        // covers only the blocks that remain.
        var blocks = BlockBuilder.InUnlockOrder().Where(b => b.Drink.Type != missing).ToList();
        var level = StadiumLevel.Build(scene, tuning, new LevelOptions { EveryBlockBought = true, Blocks = blocks });
        var crowd = level.Crowd!;
        scene.Load();
        // Ten seconds of play in 600 frames. The scene is loaded first, in the same order as
        // CrowdRig does it: build, load, step.
        for (var i = 0; i < 60 * 10; i++)
        {
            scene.Step(1.0 / 60.0);
        }

        var c = tuning.Customers;
        // The switch binds tighter than the minus, so this is the whole audience less the missing
        // stand's own spectators. Coffee and Gatorade have no spectators and take off 0; their
        // absence shows in the cheerleaders and the injured player below.
        var spectators = CrowdRig.Audience(c) - missing switch
        {
            StationType.Water => c.WaterSpectators,
            StationType.Beer => c.BeerSpectators,
            StationType.HotDog => c.AwayFans,
            StationType.Popcorn => c.FamilyFans,
            _ => 0,
        };
        Assert.Equal(spectators, crowd.Spectators.Count);
        Assert.All(crowd.Spectators, s => Assert.NotEqual(missing, s.serveStation!.stationType));
        Assert.Equal(missing == StationType.Coffe, crowd.Cheerleaders.Count == 0);
        Assert.Equal(missing == StationType.Gatorade, crowd.Injured == null && crowd.Nurses == null);
        Assert.Equal(8, crowd.TeamOne.Count + crowd.TeamTwo.Count);
        // Holds in both directions: without the water stand no footballer may be marked to go, and
        // with it at least one must be marked when the ten seconds end.
        Assert.Equal(missing == StationType.Water, crowd.TeamOne.Concat(crowd.TeamTwo).All(f => !f.shouldGoServe));
        Assert.Equal(0, scene.Log.ErrorCount);
    }

    [Fact]
    public void Each_queue_place_is_one_step_from_the_one_before_on_walkable_concourse()
    {
        using var rig = new CrowdRig();
        var grid = rig.Scene.Navigation.Grid!;
        foreach (var chain in rig.Level.Chains)
        {
            var places = chain.Stand.objectsPlace;
            Assert.Equal(rig.Tuning.Customers.QueuePlaces, places.Count);
            for (var i = 0; i < places.Count; i++)
            {
                var p = places[i].Position;
                Assert.True(grid.IsWalkable(p, CrowdBuilder.CharacterRadius), $"{chain.Stand.Name} place {i} at {p}");
                Assert.True(p.Z < StadiumLayout.BoardsZ, $"{chain.Stand.Name} place {i} at {p} is past the boards");
                // The first place has none before it, so the spacing is measured from the second
                // on. It is a straight-line distance, which means a queue that skipped a step
                // would fail even if it could be walked.
                if (i > 0)
                {
                    Assert.Equal(1.1f, Vector3.Distance(places[i - 1].Position, p), 1e-3f);
                }
            }
        }
    }

    [Fact]
    public void Every_spectator_can_walk_from_his_seat_to_every_place_of_his_queue_and_back()
    {
        using var rig = new CrowdRig();
        var grid = rig.Scene.Navigation.Grid!;
        var corners = new List<Vector3>();
        foreach (var s in rig.Crowd.Spectators)
        {
            var seat = s.Node.Position;
            Assert.True(grid.IsWalkable(seat, CrowdBuilder.CharacterRadius), $"seat {seat}");
            foreach (var place in s.serveStation!.objectsPlace)
            {
                // Each direction is asked for separately, since a path down does not by itself
                // show that there is one back. Only the status counts; the corners list is a
                // buffer reused by each call.
                Assert.Equal(NavPathStatus.Complete, grid.FindPath(seat, place.Position, corners, CrowdBuilder.CharacterRadius));
                Assert.Equal(NavPathStatus.Complete, grid.FindPath(place.Position, seat, corners, CrowdBuilder.CharacterRadius));
            }
        }
    }

    [Fact]
    public void Every_spot_the_crowd_walks_between_is_reachable_and_every_ball_is_reachable_by_the_player()
    {
        using var rig = new CrowdRig();
        var grid = rig.Scene.Navigation.Grid!;
        var corners = new List<Vector3>();
        var crowd = rig.Crowd;
        // Collects the walks first, each with a label for the failure message, so that one loop
        // can check them all.
        var walks = new List<(string What, Vector3 From, Vector3 To)>();
        foreach (var c in crowd.Cheerleaders)
        {
            walks.AddRange(c.serveStation!.objectsPlace.Select(p => ("cheerleader", c.Node.Position, p.Position)));
        }

        foreach (var f in crowd.TeamOne.Concat(crowd.TeamTwo))
        {
            walks.Add(("footballer's play", f.startPoint!.Position, f.endPoint!.Position));
            // A footballer's way to the queue is tried from his end point, the far end of his run.
            walks.AddRange(f.serveStation!.objectsPlace.Select(p => ("footballer", f.endPoint!.Position, p.Position)));
        }

        // The nurses walk a round: from their post to the patient, on to the first place at the
        // stand, and back to the post.
        var post = crowd.Nurses!.Node.Position;
        var placeZero = crowd.Nurses.serveStation!.objectsPlace[0].Position;
        walks.Add(("nurses to the patient", post, crowd.Injured!.Node.Position));
        walks.Add(("nurses to the stand", crowd.Injured.Node.Position, placeZero));
        walks.Add(("nurses back", placeZero, post));

        foreach (var (what, from, to) in walks)
        {
            Assert.True(grid.IsWalkable(to, CrowdBuilder.CharacterRadius), $"{what}: {to} is not walkable");
            Assert.True(NavPathStatus.Complete == grid.FindPath(from, to, corners, CrowdBuilder.CharacterRadius), $"{what}: no way from {from} to {to}");
        }

        var tuning = rig.Tuning;
        foreach (var ball in crowd.Balls)
        {
            // The balls are for the player to reach, so the path starts at his start position and
            // uses his radius, not the crowd's.
            Assert.Equal(NavPathStatus.Complete, grid.FindPath(tuning.Player.Start, ball.Node.Position, corners, tuning.Player.Radius));
        }
    }

    [Fact]
    public void A_spectators_feet_follow_his_row_the_wall_top_and_the_stair_down_to_the_floor()
    {
        using var rig = new CrowdRig();
        // One walker from each side, the one with the smallest Z there.
        var walkers = new[]
        {
            rig.Crowd.Spectators.Where(s => s.Node.Position.X < 0).MinBy(s => s.Node.Position.Z)!,
            rig.Crowd.Spectators.Where(s => s.Node.Position.X > 0).MinBy(s => s.Node.Position.Z)!,
        };
        var last = walkers.Select(w => w.Node.Position.Y).ToArray();
        var highest = new float[walkers.Length];
        Assert.All(last, y => Assert.Equal(0.55f, y, 1e-4f));

        // The condition doubles as a probe: whenever it is evaluated it checks both heights and
        // updates last and highest, then says whether both walkers stand still in their queues.
        rig.StepUntil(
            () =>
            {
                for (var i = 0; i < walkers.Length; i++)
                {
                    var y = walkers[i].Node.Position.Y;
                    Assert.InRange(y, 0f, 0.8f + 1e-4f);
                    // Limits the change of height between two looks. Dropping from the 0.55 of the
                    // seat straight to the floor would be a jump of 0.55, far over 0.06, so the
                    // feet must follow the stair.
                    Assert.True(MathF.Abs(y - last[i]) < 0.06f, $"{walkers[i].Name} jumped from {last[i]} to {y} at {walkers[i].Node.Position}");
                    highest[i] = MathF.Max(highest[i], y);
                    last[i] = y;
                }

                return walkers.All(w => w.serveStation!.players.Contains(w) && !w.Agent!.HasPath);
            },
            maxSeconds: 60,
            what: "both spectators in their queues");

        Assert.All(walkers, w => Assert.Equal(0f, w.Node.Position.Y));
        // Starting at 0.55 and ending at 0, a walker who went through the wall would pass the
        // other checks; only a peak above 0.7 shows that he went over its top.
        Assert.All(highest, h => Assert.True(h > 0.7f, $"crossed the wall at {h}"));
    }
}
