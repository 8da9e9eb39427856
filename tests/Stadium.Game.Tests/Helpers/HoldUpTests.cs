using System.Numerics;
using Stadium.Engine.Diagnostics;
using Stadium.Engine.Navigation;

namespace Stadium.Game.Tests.Helpers;

/// <summary>Whatever stands in the storage helper's way, he gets on, and a hold-up is written to the log once.</summary>
public class HoldUpTests
{
    [Fact]
    public void People_standing_on_the_spawner_rack_are_walked_through_and_the_station_gets_its_bag()
    {
        using var rig = new HelperRig();
        var water = rig.Level.Chain(StationType.Water);
        rig.FillAllBut(water.Station);

        // Nine people who hold their ground on the rack: walking round them, he could never get to its middle.
        var middle = StorageRoundTests.Area(water.Spawner.output!);
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 1; z++)
            {
                var person = rig.Scene.CreateObject("Bystander");
                person.Node.Position = new Vector3(middle.X + (x * 0.5f), 0f, middle.Z + (z * 0.5f));
                person.AddComponent<NavAgent>(a =>
                {
                    a.Radius = 0.35f;
                    a.AvoidOthers = false;
                });
            }
        }

        rig.Hire(rig.Storage);
        rig.StepUntil(() => !water.Station.IsEmpty(), maxSeconds: 25, what: "the water tank to be filled");

        Assert.True(HoldUps(rig).Count <= 1, string.Join("\n", HoldUps(rig)));
    }

    [Fact]
    public void A_wall_put_across_his_way_as_he_walks_is_walked_round_and_the_hold_up_logged_once_with_its_reason()
    {
        using var rig = new HelperRig();
        var water = rig.Level.Chain(StationType.Water);
        rig.FillAllBut(water.Station);
        var storage = rig.Storage;
        rig.Hire(storage);
        rig.StepUntil(() => storage.Node.Position.X < -3f, maxSeconds: 5, what: "the walk toward the water spawner");

        // Between the water spawner and the water station, from the concourse's south edge up to the machines:
        // his way along the lane runs into it, and the way round goes between the machines.
        var rack = StorageRoundTests.Area(water.Spawner.output!);
        var wallX = (rack.X + water.Station.input!.Node.Position.X) / 2f;
        var wallFrom = Stadium.Game.Level.StadiumLayout.ConcourseMinZ;
        var wallTo = rack.Z + 1.1f;
        rig.Scene.Navigation.Grid!.AddObstacle(new Vector3(wallX, 0f, (wallFrom + wallTo) / 2f), new Vector2(0.3f, (wallTo - wallFrom) / 2f));
        rig.StepUntil(() => !water.Station.IsEmpty(), maxSeconds: 40, what: "the water tank to be filled");

        var line = Assert.Single(HoldUps(rig));
        Assert.StartsWith("Storage Helper has got no nearer to Water Spawner for 3 s: something on the ground blocks his way", line);
    }

    [Fact]
    public void A_rack_walled_in_is_reported_once_however_often_he_sets_off_for_it()
    {
        using var rig = new HelperRig();
        var water = rig.Level.Chain(StationType.Water);
        rig.FillAllBut(water.Station);
        var grid = rig.Scene.Navigation.Grid!;
        var rack = StorageRoundTests.Area(water.Spawner.output!);
        grid.AddObstacle(rack + new Vector3(0f, 0f, 1.25f), new Vector2(2.6f, 0.1f));
        grid.AddObstacle(rack + new Vector3(0f, 0f, -1.25f), new Vector2(2.6f, 0.1f));
        grid.AddObstacle(rack + new Vector3(-2.5f, 0f, 0f), new Vector2(0.1f, 1.35f));
        grid.AddObstacle(rack + new Vector3(2.5f, 0f, 0f), new Vector2(0.1f, 1.35f));
        var trips = 0;
        var last = Vector3.Zero;
        rig.Hire(rig.Storage);

        rig.StepUntil(
            () =>
            {
                if (rig.Storage.LegTarget != last)
                {
                    last = rig.Storage.LegTarget;
                    trips++;
                }

                return rig.Time > 60;
            },
            maxSeconds: 61);

        Assert.True(trips > 6, $"he set off only {trips} times");
        Assert.True(water.Station.IsEmpty());
        Assert.Empty(rig.Storage.bags);
        var line = Assert.Single(HoldUps(rig));
        Assert.Equal("Storage Helper finds no way all the way to Water Spawner; he goes as near as he can", line);
    }

    /// <summary>
    /// A block just bought grows in from its middle, so its racks come to their places only as it does: a leg
    /// aimed at a rack on its way is aimed again where the rack now is, and nothing is reported.
    /// </summary>
    [Fact]
    public void A_rack_that_moves_after_he_set_off_for_it_is_followed_to_where_it_comes_to_rest()
    {
        using var rig = new HelperRig();
        var water = rig.Level.Chain(StationType.Water);
        rig.FillAllBut(water.Station);
        var output = water.Spawner.output!;
        var area = output.colArea ?? output.Node;
        var rest = area.Position;

        // Where the rack first shows while its block grows: inside ground nobody can walk.
        var growing = rest + new Vector3(0f, 0f, 3f);
        rig.Scene.Navigation.Grid!.AddObstacle(growing, new Vector2(0.8f, 0.8f));
        area.Position = growing;
        rig.Hire(rig.Storage);
        rig.StepUntil(() => Vector3.Distance(rig.Storage.LegTarget, growing) < 0.01f, maxSeconds: 5, what: "the leg to the rack on its way");

        area.Position = rest;
        rig.StepUntil(() => rig.Storage.bags.Count > 0, maxSeconds: 20, what: "bags taken at the rack where it came to rest");

        Assert.True(Vector3.Distance(rig.Storage.Node.Position with { Y = 0f }, rest with { Y = 0f }) < 2f, $"he took bags at {rig.Storage.Node.Position}, the rack rests at {rest}");
        Assert.Empty(HoldUps(rig));
    }

    private static List<string> HoldUps(HelperRig rig)
    {
        var lines = new List<string>();
        foreach (var entry in rig.Scene.Log.Entries)
        {
            if (entry.Level >= LogLevel.Warning && entry.Context == rig.Storage)
            {
                lines.Add(entry.Message);
            }
        }

        return lines;
    }
}
