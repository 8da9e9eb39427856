/*
 * Builds the full stadium and reduces its paid areas, its walkways and the zones the worker stands
 * in to flat shapes on the ground, then measures the gaps between them. In all of these shapes the
 * Y of a Vector2 holds the world's Z. The two layout tests take their areas from PaidAreas and
 * their least gap from BodyWidth, and gather each gap that is too small before they assert.
 * Another test loads stored amounts by area name, and a theory checks the distance arithmetic that
 * the walkway test rests on.
 */
using System.Numerics;
using Stadium.Engine.Physics;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;

namespace Stadium.Game.Tests.Progression;

/// <summary>
/// A paid area takes money from whoever stands in it, so none may lie where the worker only passes or turns: off
/// every walkway, and a body's width clear of every other place he stands in to work.
/// </summary>
public class PaidAreaPlacementTests
{
    [Fact]
    public void No_paid_area_comes_within_a_body_of_a_walkway()
    {
        using var rig = new StadiumRig();
        var body = BodyWidth(rig);
        var walkways = StadiumLayout.Walkways(rig.Level.Chains);
        Assert.Contains(walkways, w => w.Name == "Lane");
        // A short or empty list would let the loops below pass without measuring much, so there
        // must be more than four walkways for each chain.
        Assert.True(walkways.Count > rig.Level.Chains.Count * 4, $"only {walkways.Count} walkways");

        // Problems are gathered and asserted once at the end, so a single failing run names each
        // offending pair with its distance.
        var problems = new List<string>();
        foreach (var (name, area) in PaidAreas(rig))
        {
            foreach (var walkway in walkways)
            {
                var distance = Distance(area, walkway.From, walkway.To);
                // The comparison is strict: a gap of exactly one body's width is accepted.
                if (distance < body)
                {
                    problems.Add($"{name} is {distance:0.00} from the walkway {walkway.Name}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_paid_area_keeps_a_body_clear_of_every_other_stand_here_zone_and_notes_pile()
    {
        using var rig = new StadiumRig();
        var body = BodyWidth(rig);
        var areas = PaidAreas(rig);
        var zones = StandHereZones(rig);
        // The loop below leaves an area out of its own comparison by name alone. If the zone list
        // gave areas a parent prefix, each would be measured against itself, at 0 or less, and
        // fail.
        Assert.Equal(areas.Count, zones.Count(z => areas.Any(a => a.Name == z.Name)));
        Assert.Contains(zones, z => z.Name.EndsWith(" notes", StringComparison.Ordinal));
        Assert.Contains(zones, z => z.Name.EndsWith("/Trash Bin", StringComparison.Ordinal));
        Assert.Contains(zones, z => z.Name.EndsWith("/Upgrade Desk Spot", StringComparison.Ordinal));

        var problems = new List<string>();
        foreach (var (name, area) in areas)
        {
            foreach (var zone in zones.Where(z => z.Name != name))
            {
                // Round is how far the zone reaches beyond its rectangle. A sphere is a single
                // point with its radius here, so a point 2.0 away with a round of 0.5 leaves a gap
                // of 1.5. On overlap the result can fall below zero, which still counts as too
                // close.
                var distance = Distance(area, zone.Rect) - zone.Round;
                if (distance < body)
                {
                    problems.Add($"{name} is {distance:0.00} from {zone.Name}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_save_from_before_the_areas_moved_keeps_what_was_paid_into_each_by_its_name()
    {
        // Two blocks bought, part of the coffee block and of the storage helper paid, as an older build left them.
        var store = new Stadium.Engine.Storage.KeyValueStore();
        foreach (var key in StadiumLevel.BlockKeys().Take(2))
        {
            store.SetInt(key, 1);
        }

        // The keys are written out, not taken from the level, so an area renamed in the level
        // would no longer find its amount and the checks below would fail.
        store.SetInt("Coffee BlockAmount", 100);
        store.SetInt("Storage Helper AreaAmount", 150);
        using var rig = new StadiumRig(store: store);
        rig.Step();

        var coffee = rig.Block(StationType.Coffe).BuyArea;
        var storage = rig.Level.AreaOf(rig.Level.Helpers!.Storage);
        Assert.Equal(100, coffee.remainingAmount);
        Assert.Equal(150, storage.remainingAmount);
        // The amounts come from the store but the places come from the present layout, so both are
        // checked on the same area.
        Assert.True(StadiumLayout.BuyArea(Drink.Coffee).Contains(coffee.Node.Position));
        Assert.True(StadiumLayout.StorageHelperArea.Contains(storage.Node.Position));
    }

    /// <summary>
    /// The cases cover a point inside, a line straight through, lines beside an edge, one nearest
    /// to a corner, and a slanted one with both ends outside. From (2, 2) to (5, 5) the nearest
    /// corner is (1, 1), which gives the square root of 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(-3f, 0f, 3f, 0f, 0f)]
    [InlineData(-3f, 2f, 3f, 2f, 1f)]
    [InlineData(3f, -3f, 3f, 3f, 2f)]
    [InlineData(2f, 2f, 5f, 5f, 1.4142135f)]
    [InlineData(-3f, -2f, 3f, 4f, 0f)]
    public void The_distance_from_an_area_to_a_line_is_measured_to_its_nearest_edge_or_corner(float x0, float z0, float x1, float z1, float expected)
    {
        var area = new Rect(new Vector2(-1f, -1f), new Vector2(1f, 1f));

        Assert.Equal(expected, Distance(area, new Vector2(x0, z0), new Vector2(x1, z1)), 4);
    }

    /// <summary>The worker's body: his keeping-off radius plus the reach of his contact, a body's width across.</summary>
    private static float BodyWidth(StadiumRig rig)
    {
        var contact = rig.Level.Player.GetComponent<TriggerVolume>()!;
        Assert.True(contact.IsBody);
        return rig.Tuning.Player.Radius + contact.Radius;
    }

    private static List<(string Name, Rect Rect)> PaidAreas(StadiumRig rig)
    {
        var areas = All<PaidUnlockArea>(rig);
        // Ties the scene walk to the level's own lists: an area missed by the walk, or one that is
        // in neither list, changes the count.
        Assert.Equal(rig.Level.Blocks.Count + rig.Level.HelperAreas.Count, areas.Count);
        return areas.Select(a => (a.Name, Footprint(a.GetComponent<TriggerVolume>()!).Rect)).ToList();
    }

    /// <summary>
    /// Every trigger the worker stands in (racks, heal area, desk, bin, areas) and every stand's notes, whose
    /// place reaches as far round the pile as a note is picked up.
    /// </summary>
    private static List<(string Name, Rect Rect, float Round)> StandHereZones(StadiumRig rig)
    {
        var volumes = All<TriggerVolume>(rig);
        var zones = new List<(string, Rect, float)>();
        // The worker's own body is no place to stand, and a pooled object's position means nothing
        // until it is taken out.
        foreach (var volume in volumes.Where(v => !v.IsBody && !Pooled(v.Node)))
        {
            var (rect, round) = Footprint(volume);
            // Paid areas keep their bare name so that they match PaidAreas; other volumes take
            // their parent's name in front, which tells apart equal names such as the bins.
            var name = volume.GetComponent<PaidUnlockArea>() != null || volume.Node.Parent == null
                ? volume.Name
                : volume.Node.Parent.GameObject.Name + "/" + volume.Name;
            zones.Add((name, rect, round));
        }

        var reach = rig.Tuning.Money.PickupReach;
        foreach (var chain in rig.Level.Chains)
        {
            var notes = chain.Stand.output!;
            var pile = notes.pile!;
            // Takes the places of one layer, indexes 0 to PerLayer - 1, flattened to the ground.
            // The box around them is the pile's rectangle, and Aggregate throws if a layer has no
            // places.
            var places = Enumerable.Range(0, pile.PerLayer).Select(notes.PilePosition).Select(p => new Vector2(p.X, p.Z)).ToList();
            var min = places.Aggregate(Vector2.Min);
            var max = places.Aggregate(Vector2.Max);
            zones.Add((chain.Drink.Name + " notes", new Rect(min, max), reach));
        }

        return zones;
    }

    // Notes, bags and bottles waiting in the pool are things carried, not places.
    private static bool Pooled(Node node)
    {
        // The search starts at the parent and climbs to the root, so an object at any depth below
        // the pool is found.
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GameObject.Name == "PoolManager")
            {
                return true;
            }
        }

        return false;
    }

    // Shown or not: an area hidden now shows later, beside whatever stands there then.
    private static List<T> All<T>(StadiumRig rig)
        where T : class
    {
        var found = new List<T>();
        foreach (var root in rig.Scene.Roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
        }

        return found;
    }

    /// <summary>
    /// Gives a volume's ground shape in world units. A sphere becomes a point plus its radius
    /// scaled by X, which relies on an even scale; a box becomes a rectangle with no round. The
    /// box's size is scaled but not turned, so it must lie along the world axes.
    /// </summary>
    private static (Rect Rect, float Round) Footprint(TriggerVolume volume)
    {
        var centre = volume.Node.TransformPoint(volume.Center);
        var scale = volume.Node.LossyScale;
        var middle = new Vector2(centre.X, centre.Z);
        if (volume.Shape == VolumeShape.Sphere)
        {
            return (new Rect(middle, middle), volume.Radius * scale.X);
        }

        var half = new Vector2(volume.Size.X * scale.X, volume.Size.Z * scale.Z) / 2f;
        return (new Rect(middle - half, middle + half), 0f);
    }

    private static float Distance(Rect a, Rect b)
    {
        // On each axis the larger difference is the gap, and it is negative when the two overlap
        // there, so it is raised to 0. Gaps of 3 and 4 give a distance of 5; touching or
        // overlapping rectangles give 0.
        var dx = MathF.Max(0f, MathF.Max(a.Min.X - b.Max.X, b.Min.X - a.Max.X));
        var dz = MathF.Max(0f, MathF.Max(a.Min.Y - b.Max.Y, b.Min.Y - a.Max.Y));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>
    /// Once a crossing is ruled out, the shortest line between the two touches either an end of the
    /// segment or a corner of the rectangle, so two ends and four corners are enough.
    /// </summary>
    private static float Distance(Rect area, Vector2 from, Vector2 to)
    {
        if (Crosses(area, from, to))
        {
            return 0f;
        }

        // Each end is passed as a rectangle of no size, which also covers an end lying opposite
        // the middle of an edge, where no corner is nearest.
        var nearest = MathF.Min(Distance(area, new Rect(from, from)), Distance(area, new Rect(to, to)));
        foreach (var corner in new[] { area.Min, area.Max, new Vector2(area.Min.X, area.Max.Y), new Vector2(area.Max.X, area.Min.Y) })
        {
            nearest = MathF.Min(nearest, ToSegment(corner, from, to));
        }

        return nearest;
    }

    private static float ToSegment(Vector2 p, Vector2 from, Vector2 to)
    {
        var along = to - from;
        // t is the foot of the perpendicular as a share of the segment, held to 0..1 so that it
        // stays between the ends. A segment of no length would divide 0 by 0, so it uses its
        // start.
        var t = along.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(p - from, along) / along.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, from + (t * along));
    }

    // Clips the segment to the rectangle, one axis at a time.
    private static bool Crosses(Rect area, Vector2 from, Vector2 to)
    {
        // low and high bound the share of the segment still inside. From (-3, -2) to (3, 4)
        // against the square from -1 to 1, X leaves 0.33 to 0.67 and Z leaves 0.17 to 0.5, so 0.33
        // to 0.5 is inside.
        var (low, high) = (0f, 1f);
        var d = to - from;
        for (var axis = 0; axis < 2; axis++)
        {
            var (start, step, min, max) = axis == 0 ? (from.X, d.X, area.Min.X, area.Max.X) : (from.Y, d.Y, area.Min.Y, area.Max.Y);
            // A segment that does not move along this axis can't be divided by its step: it is
            // either outside the band for its whole length or not limited by this axis at all.
            if (step == 0f)
            {
                if (start < min || start > max)
                {
                    return false;
                }

                continue;
            }

            var t0 = (min - start) / step;
            var t1 = (max - start) / step;
            // Min and Max put the two shares in order, since a segment running backwards meets the
            // far side first.
            low = MathF.Max(low, MathF.Min(t0, t1));
            high = MathF.Min(high, MathF.Max(t0, t1));
        }

        // Equality counts as crossing, so a segment that only touches an edge or corner is at
        // distance 0.
        return low <= high;
    }

    /// <summary>
    /// Min must not exceed Max on either axis, as the distance and clipping code does not sort
    /// them.
    /// </summary>
    private readonly record struct Rect(Vector2 Min, Vector2 Max);
}
