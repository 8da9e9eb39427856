/*
 * Builds the stadium level in a StadiumView and checks the places where the worker has to stand:
 * the trigger zones and the reserved spots. Footprint turns a zone into a FloorSpot, so both kinds
 * go through the same helpers. A FloorSpot is flat: its Min.Y and Max.Y hold world z, and larger z
 * is farther from the camera. Reach is decided by grid cells, and sight by settling the camera
 * over a spot and looking for boxes on the lines to its points. The longer checks gather messages
 * and assert at the end, so one run reports all the problems.
 */
using System.Numerics;
using Stadium.Engine.Navigation;
using Stadium.Engine.Physics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Tests.Rendering;

/// <summary>The racks, zones and reserved spots the worker steps onto: big, reachable and in plain sight of the camera.</summary>
public sealed class LayoutSpotTests
{
    /// <summary>
    /// Smallest side, in world units, that a spot or its floor marker may have.
    /// </summary>
    private const float Easy = 1.6f;

    [Fact]
    public void Every_rack_and_stand_here_zone_is_large_reachable_and_in_front_of_its_machine()
    {
        using var view = new StadiumView();
        var reachable = Cells(view);
        var zones = Zones(view.Scene);
        // Four zones for each drink and one more. The exact count also keeps the loop below from
        // passing on an empty list.
        Assert.Equal((Drink.All.Length * 4) + 1, zones.Count);
        var problems = new List<string>();
        foreach (var zone in zones)
        {
            var name = $"{zone.Node.Parent!.GameObject.Name}/{zone.Name}";
            var spot = Footprint(zone);
            if (spot.Size.X < Easy || spot.Size.Y < Easy)
            {
                problems.Add($"{name} is only {spot.Size}");
            }

            // The marker is looked up by the child name "Area", so renaming that node makes the
            // zone fail. Its height is not checked, as only X and Z show on the floor.
            var marker = zone.Node.Find("Area")?.GameObject.GetComponent<ShapeRenderer>();
            if (marker == null || marker.Size.X < Easy || marker.Size.Z < Easy)
            {
                problems.Add($"{name} shows a marker of {marker?.Size}");
            }

            // The machine is the zone's parent; in front of it is toward the camera, south.
            var machine = zone.Node.Parent!.Position;
            // The edge farthest from the camera is compared with the machine's middle, so a zone
            // may reach under the front half of its machine.
            if (spot.Max.Y > machine.Z)
            {
                problems.Add($"{name} reaches to z {spot.Max.Y}, behind its machine at {machine.Z}");
            }

            if (!reachable.Contains(Cell(view.Grid, spot.Center)))
            {
                problems.Add($"{name}: the worker cannot reach its middle {spot.Center}");
            }

            // The zone's own node is passed along so that boxes belonging to it are not reported
            // as hiding it.
            problems.AddRange(Hidden(view, name, spot, zone.Node));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_reserved_spots_lie_on_open_reachable_floor_in_sight_and_clear_of_each_other_and_the_racks()
    {
        using var view = new StadiumView();
        var reachable = Cells(view);
        var spots = StadiumLayout.ReservedSpots();
        Assert.Equal(Drink.All.Length + 3, spots.Count);
        // Starts with the zones and takes in each reserved spot after its own checks. Each pair is
        // therefore compared once, and a spot never meets itself.
        var taken = new List<(string Name, FloorSpot Spot)>();
        foreach (var zone in Zones(view.Scene))
        {
            taken.Add((zone.Node.Parent!.GameObject.Name + "/" + zone.Name, Footprint(zone)));
        }

        var problems = new List<string>();
        foreach (var (name, spot) in spots)
        {
            if (spot.Size.X < Easy || spot.Size.Y < Easy)
            {
                problems.Add($"{name} is only {spot.Size}");
            }

            if (!reachable.Contains(Cell(view.Grid, spot.Center)))
            {
                problems.Add($"{name}: the worker cannot reach its middle {spot.Center}");
            }

            // Reserved spots need open floor at their corners too, whereas the zones are tested
            // only at their middle.
            foreach (var corner in Corners(spot))
            {
                if (!view.Grid.IsWalkable(corner))
                {
                    problems.Add($"{name}: its corner {corner} is not open floor");
                }
            }

            foreach (var (other, otherSpot) in taken)
            {
                if (Overlap(spot, otherSpot))
                {
                    problems.Add($"{name} overlaps {other}");
                }
            }

            taken.Add((name, spot));
            problems.AddRange(Hidden(view, name, spot, null));
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_upgrade_desk_has_open_floor_right_behind_its_spot()
    {
        using var view = new StadiumView();
        var desk = StadiumLayout.UpgradeDeskCounter;
        // The desk reaches 0.65 to either side of its centre in z. Its near edge must lie beyond
        // the far edge of the spot, by less than 0.5.
        var footprint = new FloorSpot(desk, new Vector2(2.2f, 1.3f));

        Assert.True(footprint.Min.Y > StadiumLayout.UpgradeDesk.Max.Y, "the desk would stand on its own spot");
        Assert.True(footprint.Min.Y - StadiumLayout.UpgradeDesk.Max.Y < 0.5f, "the desk stands far from its spot");
        Assert.InRange(desk.X, StadiumLayout.UpgradeDesk.Min.X, StadiumLayout.UpgradeDesk.Max.X);
        foreach (var corner in Corners(footprint))
        {
            Assert.True(view.Grid.IsWalkable(corner), $"the desk's corner {corner} is not open floor");
        }
    }

    [Fact]
    public void The_worker_starts_a_few_steps_from_the_water_buy_area_and_on_none_of_the_spots()
    {
        using var view = new StadiumView();
        var start = view.Tuning.Player.Start;
        var water = StadiumLayout.BuyArea(Drink.Water);
        var path = new List<Vector3>();

        Assert.Equal(StadiumLayout.PlayerStart, start);
        // FindPath fills the list and takes the body radius into account; a status other than
        // Complete means the buy area's middle was not reached.
        Assert.Equal(NavPathStatus.Complete, view.Grid.FindPath(start, water.Center, path, view.Radius));
        Assert.InRange(Length(path), 1f, 4f);
        foreach (var (name, spot) in StadiumLayout.ReservedSpots())
        {
            // Growing the spot by the body radius turns "his body touches the spot" into a simple
            // test of his centre point.
            Assert.False(Grown(spot, view.Radius).Contains(start), $"he starts on {name}");
        }

        foreach (var zone in Zones(view.Scene))
        {
            Assert.False(Grown(Footprint(zone), view.Radius).Contains(start), $"he starts in {zone.Node.Parent!.GameObject.Name}/{zone.Name}");
        }
    }

    /// <summary>The zones the worker stands in to work: racks with a trigger and the heal area.</summary>
    private static List<TriggerVolume> Zones(Scene scene)
    {
        var volumes = new List<TriggerVolume>();
        scene.FindAll(volumes);
        // The three components are looked for on the trigger's own object, so a trigger whose
        // station sits on another node is not counted.
        return volumes.FindAll(v => v.GetComponent<InputStation>() != null
            || v.GetComponent<OutputStation>() != null
            || v.GetComponent<ServeTrigger>() != null);
    }

    /// <summary>
    /// The centre goes through the full transform but the size is only scaled, not turned, so the
    /// rectangle fits zones whose axes line up with the world's.
    /// </summary>
    private static FloorSpot Footprint(TriggerVolume zone)
    {
        var centre = zone.Node.TransformPoint(zone.Center);
        var size = zone.Size * zone.Node.LossyScale;
        return new FloorSpot(centre with { Y = 0f }, new Vector2(size.X, size.Z));
    }

    /// <summary>
    /// The spot's middle and corners, seen from the camera settled over the worker standing on it: any static box
    /// on the way (but the spot's own) hides part of it.
    /// </summary>
    private static IEnumerable<string> Hidden(StadiumView view, string name, FloorSpot spot, Node? own)
    {
        // The camera has to settle before its position is read. This moves the shared view, and as
        // an iterator the method does so only once its result is enumerated, here by AddRange.
        view.SettleAt(spot.Center);
        var eye = view.Level.Camera.Node.Position;
        foreach (var point in Corners(spot).Append(spot.Center))
        {
            foreach (var box in view.BoxesOn(eye, point with { Y = 0.05f }, own))
            {
                yield return $"{name}: {box.Name} hides its point {point}";
            }
        }
    }

    private static Vector3[] Corners(FloorSpot spot) =>
    [
        new(spot.Min.X, 0f, spot.Min.Y), new(spot.Max.X, 0f, spot.Min.Y),
        new(spot.Min.X, 0f, spot.Max.Y), new(spot.Max.X, 0f, spot.Max.Y),
    ];

    /// <summary>
    /// Strict comparisons let spots share an edge: one ending at x = 2 and another starting at x =
    /// 2 do not overlap.
    /// </summary>
    private static bool Overlap(FloorSpot a, FloorSpot b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>The floor where the worker's body touches the spot.</summary>
    private static FloorSpot Grown(FloorSpot spot, float radius) => spot with { Size = spot.Size + new Vector2(2f * radius) };

    /// <summary>
    /// Adds up the legs between neighbouring points. An empty or one-point path gives 0, which the
    /// lower bound of 1 in the start test rejects.
    /// </summary>
    private static float Length(List<Vector3> path)
    {
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            length += Vector3.Distance(path[i - 1], path[i]);
        }

        return length;
    }

    private static HashSet<(int, int)> Cells(StadiumView view)
    {
        var cells = new HashSet<(int, int)>();
        foreach (var c in view.ReachableCells())
        {
            cells.Add(Cell(view.Grid, c));
        }

        return cells;
    }

    /// <summary>
    /// Floor rather than a plain cast keeps points outside the grid apart: with MinX -10 and cells
    /// of 0.5, x = -10.2 gives -0.4 and so cell -1, where a cast would give 0.
    /// </summary>
    private static (int, int) Cell(NavGrid grid, Vector3 p) =>
        ((int)MathF.Floor((p.X - grid.MinX) / grid.CellSize), (int)MathF.Floor((p.Z - grid.MinZ) / grid.CellSize));
}
