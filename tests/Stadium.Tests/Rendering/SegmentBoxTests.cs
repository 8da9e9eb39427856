/*
 * Checks SegmentBox.Hits against tables of segments with known answers. The first table tests the
 * overload that takes two corners and the one that takes a world matrix and a shape, which must
 * agree when the matrix is the identity. The second varies the matrix and the shape, with near
 * misses placed beside hits so that a small error in size, position or rotation flips a result.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public sealed class SegmentBoxTests
{
    /// <summary>Segments against the unit box at the origin: from (x, y, z) to (x, y, z), and whether they meet it.</summary>
    public static TheoryData<string, Vector3, Vector3, bool> UnitBoxCases() => new()
    {
        { "straight through", new(-1f, 0f, 0f), new(1f, 0f, 0f), true },
        { "stops short of the face", new(-2f, 0f, 0f), new(-0.6f, 0f, 0f), false },
        { "ends inside", new(-2f, 0f, 0f), new(0f, 0f, 0f), true },
        { "ends on the face", new(-2f, 0f, 0f), new(-0.5f, 0f, 0f), true },
        { "passes over the top", new(-1f, 0.6f, 0f), new(1f, 0.6f, 0f), false },
        { "runs inside, along a face", new(-1f, 0.4f, 0.4f), new(1f, 0.4f, 0.4f), true },
        { "runs outside, along a face", new(-1f, 0.4f, 0.6f), new(1f, 0.4f, 0.6f), false },
        { "cuts a corner", new(0.9f, 0f, 0f), new(0f, 0.9f, 0f), true },
        { "misses a corner", new(1.2f, 0f, 0f), new(0f, 1.2f, 0f), false },
        { "down from high above, through the middle", new(0.2f, 9f, -0.3f), new(0.2f, -9f, -0.3f), true },
        { "a point inside", new(0.1f, 0.1f, 0.1f), new(0.1f, 0.1f, 0.1f), true },
        { "a point outside", new(0.1f, 0.7f, 0.1f), new(0.1f, 0.7f, 0.1f), false },
        { "backwards through", new(0f, 0f, 3f), new(0f, 0f, -3f), true },
    };

    /// <summary>
    /// Touching a face counts as a hit, and a segment of zero length is tested as a point. For the
    /// corner cases, the segment with x + y = 0.9 has its midpoint at (0.45, 0.45), inside the box,
    /// while the one with x + y = 1.2 passes beyond the corner at (0.5, 0.5).
    /// </summary>
    [Theory]
    [MemberData(nameof(UnitBoxCases))]
    public void A_segment_meets_the_unit_box_exactly_where_it_crosses_it(string name, Vector3 from, Vector3 to, bool hits)
    {
        Assert.True(hits == SegmentBox.Hits(new Vector3(-0.5f), new Vector3(0.5f), from, to), name);
        Assert.True(hits == SegmentBox.Hits(Matrix4x4.Identity, Shape.Box, from, to), name + ", placed by the identity");
    }

    /// <summary>Placed shapes: the box moved, stretched, turned or flattened by its world matrix.</summary>
    public static TheoryData<string, Matrix4x4, Shape, Vector3, Vector3, bool> PlacedCases()
    {
        // Matrices apply left to right, so the box is stretched first and then moved, and spans x
        // 8 to 12. In the other order the move would be stretched too and put the centre at 40.
        var wide = Matrix4x4.CreateScale(4f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        // An eighth of a turn brings the corner out to z 0.707: a segment at 0.6 hits, though it
        // would miss the unturned box with its face at 0.5, and one at 0.75 misses.
        var turned = Matrix4x4.CreateRotationY(MathF.PI / 4f);
        var floor = Matrix4x4.CreateScale(2f, 1f, 2f);
        // The cylinder case runs 0.64 from the axis, outside the round side but inside the box.
        // The plane case stops at y 0.1, which a box of height 1 would have caught. The last
        // matrix has a zero scale and so no inverse, and the expected answer is a miss.
        return new()
        {
            { "inside the stretched end", wide, Shape.Box, new(11.9f, 0f, -1f), new(11.9f, 0f, 1f), true },
            { "past the stretched end", wide, Shape.Box, new(12.1f, 0f, -1f), new(12.1f, 0f, 1f), false },
            { "where the box was before it moved", wide, Shape.Box, new(0f, 0f, -1f), new(0f, 0f, 1f), false },
            { "across the turned box's corner", turned, Shape.Box, new(-1f, 0f, 0.6f), new(1f, 0f, 0.6f), true },
            { "past the turned box's corner", turned, Shape.Box, new(-1f, 0f, 0.75f), new(1f, 0f, 0.75f), false },
            { "a cylinder counts with its box", Matrix4x4.Identity, Shape.Cylinder, new(0.45f, 1f, 0.45f), new(0.45f, -1f, 0.45f), true },
            { "down through a plane", floor, Shape.Plane, new(0.5f, 1f, 0.5f), new(0.5f, -1f, 0.5f), true },
            { "above a plane, though inside its unit height", floor, Shape.Plane, new(0.5f, 1f, 0.5f), new(0.5f, 0.1f, 0.5f), false },
            { "a box flattened to nothing", Matrix4x4.CreateScale(0f, 1f, 1f), Shape.Box, new(-1f, 0f, 0f), new(1f, 0f, 0f), false },
        };
    }

    [Theory]
    [MemberData(nameof(PlacedCases))]
    public void A_placed_shape_is_met_where_its_world_matrix_puts_its_box(string name, Matrix4x4 world, Shape shape, Vector3 from, Vector3 to, bool hits)
    {
        Assert.True(hits == SegmentBox.Hits(world, shape, from, to), name);
    }
}
