/*
 * Checks which ground a NavGrid calls walkable, what cuts a line of sight and where a blocked
 * point is moved to. A test adds floor first, then obstacles, then queries, because a grid without
 * floor has no walkable ground. Obstacle sizes are half extents, so (1, 1) makes a 2 x 2 box. Test
 * points keep slightly clear of the exact geometric limit, since answers are only as fine as a
 * cell.
 */
using System.Numerics;
using Stadium.Engine.Navigation;

namespace Stadium.Engine.Tests.Navigation;

public class NavGridGroundTests
{
    private static NavGrid Grid()
    {
        var grid = new NavGrid(-10f, -10f, 10f, 10f, 0.1f);
        grid.AddWalkable(new NavRect(-10f, -10f, 10f, 10f));
        return grid;
    }

    [Theory]
    // A 2 x 2 box at the origin, agent radius 0.5: blocked within 0.5 of its faces.
    [InlineData(0f, 1.3f, 0f, false)]
    [InlineData(0f, 1.47f, 0f, false)]
    [InlineData(0f, 1.55f, 0f, true)]
    [InlineData(0f, 1.25f, 1.25f, false)]
    [InlineData(0f, 1.32f, 1.32f, false)]
    // Rounded, not square: past the corner diagonally the ground is free sooner.
    [InlineData(0f, 1.42f, 1.42f, true)]
    // Turned 45 degrees, a corner points along +X at about 1.414.
    [InlineData(45f, 1.85f, 0f, false)]
    [InlineData(45f, 1.95f, 0f, true)]
    [InlineData(45f, 1.25f, 1.25f, true)]
    public void Obstacles_block_the_ground_within_the_agent_radius(float yaw, float x, float z, bool walkable)
    {
        var grid = Grid();
        // The face at 1 plus the radius puts the limit at 1.5. Off the corner, (1.32, 1.32) is
        // 0.45 away and blocked, while (1.42, 1.42) is 0.59 away and free.
        grid.AddObstacle(Vector3.Zero, new Vector2(1f, 1f), yaw);

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z), 0.5f));
    }

    [Theory]
    [InlineData(0.05f, 0f, true)]
    [InlineData(0.05f, 0.5f, false)]
    [InlineData(0.65f, 0.5f, true)]
    [InlineData(-0.05f, 0f, false)]
    [InlineData(-3f, 0f, false)]
    public void Floor_ends_at_its_edge_less_the_agent_radius(float insideBy, float radius, bool walkable)
    {
        var grid = new NavGrid(-10f, -10f, 10f, 10f, 0.1f);
        grid.AddWalkable(new NavRect(-5f, -5f, 5f, 5f));

        // The grid reaches 10 but the floor stops at 5, so ground never added must count as
        // blocked. Radius 0.5 moves the limit to 4.5: x = 4.35 passes, x = 4.95 does not.
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(5f - insideBy, 0f, 0f), radius));
    }

    [Fact]
    public void A_wall_thinner_than_a_cell_still_blocks()
    {
        var grid = new NavGrid(-10f, -10f, 10f, 10f, 1f);
        grid.AddWalkable(new NavRect(-10f, -10f, 10f, 10f));
        // The wall spans x from 0.25 to 0.35 and misses its cell's centre at 0.5, so sampling cell
        // centres alone would lose it.
        grid.AddObstacle(new Vector3(0.3f, 0f, 0f), new Vector2(0.05f, 10f));

        Assert.False(grid.IsWalkable(new Vector3(0.5f, 0f, 3f)));
        Assert.False(grid.HasLineOfSight(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f)));
    }

    [Theory]
    // Through the point where two blocked cells touch corners.
    [InlineData(1.5f, 1.5f, 2.5f, 2.5f, false)]
    [InlineData(0.5f, 1.5f, 1.5f, 0.5f, true)]
    [InlineData(0.2f, 0.2f, 2.8f, 0.9f, true)]
    // Grazes blocked cell (2, 1).
    [InlineData(0.5f, 0.5f, 3.5f, 1.2f, false)]
    [InlineData(2.5f, 2.5f, 3.5f, 3.5f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, 3.5f, false)]
    public void Line_of_sight_is_cut_by_blocked_cells_and_by_corners_where_they_meet(float ax, float az, float bx, float bz, bool visible)
    {
        // 4 x 4 cells, a diagonal of blocked cells (0, 3), (1, 2), (2, 1), (3, 0) touching only at corners.
        var grid = new NavGrid(0f, 0f, 4f, 4f, 1f);
        grid.AddWalkable(new NavRect(0f, 0f, 4f, 4f));
        for (var i = 0; i < 4; i++)
        {
            grid.AddObstacle(new Vector3(i + 0.5f, 0f, 3 - i + 0.5f), new Vector2(0.4f, 0.4f));
        }

        // Cells decide, not the boxes in them: the line to (3.5, 1.2) passes just under the box in
        // cell (2, 1) but still cuts the cell. Swapping the ends must not change the answer.
        Assert.Equal(visible, grid.HasLineOfSight(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz)));
        Assert.Equal(visible, grid.HasLineOfSight(new Vector3(bx, 0f, bz), new Vector3(ax, 0f, az)));
    }

    [Theory]
    [InlineData(0.9f, 0.2f, 1.5f, 0.2f)]
    [InlineData(0.2f, -0.95f, 0.2f, -1.5f)]
    // Off a corner the nearest free ground lies diagonally out.
    [InlineData(1.2f, 1.1f, 1.4f, 1.2f)]
    public void Closest_walkable_point_is_straight_out_of_the_nearest_face(float x, float z, float expectedX, float expectedZ)
    {
        var grid = Grid();
        grid.AddObstacle(Vector3.Zero, new Vector2(1f, 1f));

        var p = grid.ClosestWalkable(new Vector3(x, 2f, z), 0.5f);

        Assert.True(grid.IsWalkable(p, 0.5f));
        Assert.Equal(2f, p.Y);
        // The tolerance is just over half a cell. For the corner case, the offset (0.2, 0.1)
        // stretched to length 0.5 gives about (1.45, 1.22).
        Assert.Equal(expectedX, p.X, 0.06f);
        Assert.Equal(expectedZ, p.Z, 0.06f);
    }
}
