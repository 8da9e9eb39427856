/*
 * Checks the paths NavGrid.FindPath writes into a caller's list and the status it returns.
 * Complete means the goal itself was reached, Partial that the path ends at the nearest point that
 * could be reached, None that there is no path. Tests build a floor, add obstacles, run a query,
 * then measure the corners with Length or walk the segments with AssertStaysOnWalkableGround. The
 * radius given to that check must be the one used for the query, or it tests against different
 * ground.
 */
using System.Numerics;
using Stadium.Engine.Navigation;

namespace Stadium.Engine.Tests.Navigation;

public class NavGridPathTests
{
    private static readonly Vector3 West = new(-5f, 0f, 0f);
    private static readonly Vector3 East = new(5f, 0f, 0f);

    private static NavGrid OpenFloor(float cellSize = 0.25f)
    {
        var grid = new NavGrid(-10f, -10f, 10f, 10f, cellSize);
        grid.AddWalkable(new NavRect(-10f, -10f, 10f, 10f));
        return grid;
    }

    private static float Length(IReadOnlyList<Vector3> path)
    {
        var sum = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            sum += Vector3.Distance(path[i - 1], path[i]);
        }

        return sum;
    }

    // Shortest way from (-5, 0) to (5, 0) past a 2 x 6 box at the origin grown by r (rounded corners):
    // tangent to the corner circle, around its arc, along the top edge and down the same way.
    private static float ShortestAroundTallBox(float r)
    {
        // Distance from (-5, 0) to the box corner (-1, 3): 4 across and 3 up. It holds only for
        // this start and this box, so changing West, East or the box sizes breaks the formula.
        var d = 5f;
        var tangent = MathF.Sqrt((d * d) - (r * r));
        // The first angle runs from straight up to the direction of the start, the second from
        // that direction to the tangent point; the difference is the arc actually walked. With r =
        // 0 the arc vanishes and the total is 5 + 5 + 2 = 12; with r = 0.5 it is about 12.69.
        var arc = r * (MathF.Acos(-3f / 5f) - MathF.Acos(r / d));
        return (2f * (tangent + arc)) + 2f;
    }

    private static bool InsideBox(Vector3 p, Vector3 center, Vector2 half, float yawDegrees)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var dx = p.X - center.X;
        var dz = p.Z - center.Z;
        // Turns the offset back by the yaw into the box's own axes, where the test is a plain
        // comparison with the half extents. The comparison is strict, so a point exactly on a face
        // counts as outside.
        var lx = (dx * MathF.Cos(yaw)) - (dz * MathF.Sin(yaw));
        var lz = (dx * MathF.Sin(yaw)) + (dz * MathF.Cos(yaw));
        return MathF.Abs(lx) < half.X && MathF.Abs(lz) < half.Y;
    }

    private static void AssertStaysOnWalkableGround(NavGrid grid, IReadOnlyList<Vector3> path, float radius)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var a = path[i - 1];
            var b = path[i];
            // Samples lie less than a sixteenth of a cell apart, so a cut across a cell corner is
            // hard to miss. The added 1 keeps the division below valid when both points coincide.
            var samples = (int)MathF.Ceiling(Vector3.Distance(a, b) / (grid.CellSize / 16f)) + 1;
            for (var s = 0; s <= samples; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)samples);
                Assert.True(grid.IsWalkable(p, radius), $"segment {i} enters a blocked cell at {p}");
            }
        }
    }

    [Theory]
    [InlineData(1f, 3f, 0f, 0f)]
    [InlineData(1f, 3f, 0f, 0.5f)]
    [InlineData(3f, 1f, 90f, 0f)]
    [InlineData(3f, 1f, -90f, 0.5f)]
    [InlineData(1f, 3f, 180f, 0.3f)]
    public void Path_around_a_box_stays_on_walkable_ground_and_is_nearly_shortest(float halfX, float halfZ, float yaw, float radius)
    {
        var grid = OpenFloor();
        var half = new Vector2(halfX, halfZ);
        // The rows turned by 90 or -90 degrees swap the half extents, so all of them cover the
        // same 2 x 6 footprint and share one expected length.
        grid.AddObstacle(Vector3.Zero, half, yaw);
        var path = new List<Vector3>();

        var status = grid.FindPath(West, East, path, radius);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal(West, path[0]);
        Assert.Equal(East, path[^1]);
        AssertStaysOnWalkableGround(grid, path, radius);
        foreach (var p in path)
        {
            Assert.False(InsideBox(p, Vector3.Zero, half, yaw), $"corner {p} lies inside the box");
        }

        // Corners sit on cell centres, so the path may be up to about a cell longer (or, between centres, a
        // little shorter) than the true shortest one.
        var shortest = ShortestAroundTallBox(radius);
        // For radius 0 this allows 11.75 to 12.5 around the exact 12.
        Assert.InRange(Length(path), shortest - grid.CellSize, shortest + (2f * grid.CellSize));
        Assert.True(path.Count <= 6, $"smoothing left {path.Count} corners");
    }

    [Fact]
    public void Straight_line_when_nothing_is_in_the_way()
    {
        var grid = OpenFloor();
        var path = new List<Vector3>();

        Assert.Equal(NavPathStatus.Complete, grid.FindPath(new Vector3(-7f, 1.5f, -6f), new Vector3(8f, 0f, 3f), path, 0.4f));

        Assert.Equal(2, path.Count);
        // The goal was given at height 0, yet the path ends at 1.5: the start's height is carried
        // along.
        Assert.Equal(new Vector3(8f, 1.5f, 3f), path[1]);
    }

    [Fact]
    public void Blocked_goal_leads_to_the_closest_walkable_point_beside_it()
    {
        var grid = OpenFloor();
        var center = new Vector3(3f, 0f, 0f);
        grid.AddObstacle(center, new Vector2(1f, 1f));
        var path = new List<Vector3>();
        const float radius = 0.5f;

        var status = grid.FindPath(West, center + new Vector3(0.8f, 0f, 0f), path, radius);

        // The goal at x = 3.8 lies in the box, so even a successful search is only Partial. The
        // expected end is on the far side from the start, at x = 4.5 to 4.75, which forces the
        // path around the box.
        Assert.Equal(NavPathStatus.Partial, status);
        var end = path[^1];
        Assert.True(grid.IsWalkable(end, radius));

        // The goal is 0.2 inside the east face; the nearest ground is just past the face grown by the radius.
        Assert.InRange(end.X, center.X + 1f + radius - 0.01f, center.X + 1f + radius + grid.CellSize);
        Assert.InRange(end.Z, -grid.CellSize, grid.CellSize);
        AssertStaysOnWalkableGround(grid, path, radius);
    }

    [Fact]
    public void Walls_meeting_only_at_corners_cannot_be_squeezed_through()
    {
        // A 4 x 4 grid cut by a diagonal of blocked cells that touch only at their corners.
        var grid = new NavGrid(0f, 0f, 4f, 4f, 1f);
        grid.AddWalkable(new NavRect(0f, 0f, 4f, 4f));
        for (var i = 0; i < 4; i++)
        {
            grid.AddObstacle(new Vector3(i + 0.5f, 0f, 3 - i + 0.5f), new Vector2(0.4f, 0.4f));
        }

        var path = new List<Vector3>();
        var status = grid.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(3.5f, 0f, 3.5f), path);

        Assert.Equal(NavPathStatus.Partial, status);
        foreach (var p in path)
        {
            // The blocked cells touch at (1, 3), (2, 2) and (3, 1), all on the line x + z = 4, so
            // a sum below 4 means the corner is still on the start's side.
            Assert.True(p.X + p.Z < 4f, $"corner {p} is past the diagonal");
        }

        AssertStaysOnWalkableGround(grid, path, 0f);
    }

    [Fact]
    public void Goal_on_a_separate_floor_ends_at_the_nearest_reachable_point()
    {
        var grid = new NavGrid(0f, 0f, 20f, 4f, 0.5f);
        grid.AddWalkable(new NavRect(0f, 0f, 8f, 4f));
        grid.AddWalkable(new NavRect(12f, 0f, 20f, 4f));
        var path = new List<Vector3>();

        var status = grid.FindPath(new Vector3(1f, 0f, 2f), new Vector3(18f, 0f, 2f), path);

        Assert.Equal(NavPathStatus.Partial, status);
        // Here the goal is walkable but cut off by the gap from x = 8 to 12, so the path should
        // stop in the last 0.5 cell before the gap.
        Assert.InRange(path[^1].X, 7.5f, 8.01f);
        AssertStaysOnWalkableGround(grid, path, 0f);
    }

    [Fact]
    public void Blocked_start_begins_at_its_closest_walkable_point()
    {
        var grid = OpenFloor();
        grid.AddObstacle(Vector3.Zero, new Vector2(1f, 1f));
        var path = new List<Vector3>();

        var status = grid.FindPath(new Vector3(0.9f, 0f, 0f), East, path);

        // Moving the start out of the box does not lower the status; only missing the goal does.
        // Callers therefore can't assume that path[0] is the point they passed in.
        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(grid.IsWalkable(path[0]));
        Assert.InRange(path[0].X, 1f, 1f + grid.CellSize);
        AssertStaysOnWalkableGround(grid, path, 0f);
    }

    [Fact]
    public void No_floor_gives_no_path()
    {
        var grid = new NavGrid(0f, 0f, 10f, 10f, 1f);
        // The list starts with a stale point to show that a failed query empties it too.
        var path = new List<Vector3> { Vector3.One };

        Assert.Equal(NavPathStatus.None, grid.FindPath(new Vector3(1f, 0f, 1f), new Vector3(8f, 0f, 8f), path));
        Assert.Empty(path);
    }

    [Fact]
    public void Repeated_queries_on_shared_buffers_give_the_same_paths()
    {
        var grid = OpenFloor();
        grid.AddObstacle(Vector3.Zero, new Vector2(1f, 3f));
        grid.AddObstacle(new Vector3(-3f, 0f, 5f), new Vector2(4f, 0.5f), 20f);
        var first = new List<Vector3>();
        var other = new List<Vector3>();
        var again = new List<Vector3>();

        grid.FindPath(West, East, first, 0.4f);
        // These two queries differ in ends, radius and, with a goal inside the box, in outcome, so
        // anything they left behind in the search state would show up as a difference between
        // first and again.
        grid.FindPath(new Vector3(-8f, 0f, 8f), new Vector3(6f, 0f, -8f), other, 0.4f);
        grid.FindPath(new Vector3(0f, 0f, 9f), new Vector3(0f, 0f, 0f), other, 0f);
        grid.FindPath(West, East, again, 0.4f);

        Assert.Equal(first, again);
    }

    [Fact]
    public void Obstacle_added_after_a_query_is_seen_by_the_next_one()
    {
        var grid = OpenFloor();
        var path = new List<Vector3>();
        grid.FindPath(West, East, path, 0.4f);
        Assert.Equal(2, path.Count);

        grid.AddObstacle(Vector3.Zero, new Vector2(1f, 3f));
        // Same ends and same radius as before, so a result or clearance kept from the first query
        // would still give the straight two-point path.
        grid.FindPath(West, East, path, 0.4f);

        Assert.True(path.Count > 2);
        AssertStaysOnWalkableGround(grid, path, 0.4f);
    }
}
