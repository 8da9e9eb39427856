/*
 * Checks the corner geometry of FloorArcs.Quads without a window: how many quads a span of degrees
 * yields, and where the corners land once the node's matrix is applied. Each test passes a buffer
 * sized for MaxQuads, and only the first four corners per returned quad count as output.
 */
using System.Numerics;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public class FloorArcTests
{
    /// <summary>
    /// A full ring is 360 / 7.5 = 48 quads, and a span of 1 degree still costs one whole quad.
    /// Empty, reversed and NaN spans give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f, 48)]
    [InlineData(0f, 90f, 12)]
    [InlineData(90f, 360f, 36)]
    [InlineData(0f, 1f, 1)]
    [InlineData(0f, 0f, 0)]
    [InlineData(200f, 100f, 0)]
    [InlineData(0f, float.NaN, 0)]
    public void A_span_of_the_ring_takes_a_quad_per_7_5_degrees_begun(float from, float to, int quads)
    {
        var corners = new Vector3[FloorArcs.MaxQuads * 4];

        Assert.Equal(quads, FloorArcs.Quads(Matrix4x4.Identity, Vector3.Zero, 1f, 2f, from, to, corners));
    }

    [Fact]
    public void The_arc_starts_at_the_nodes_forward_runs_clockwise_seen_from_above_and_follows_the_node()
    {
        // Half size and moved: the ring shrinks and moves with its node, as when a bought area shrinks away.
        var world = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(10f, 0f, 4f);
        var corners = new Vector3[FloorArcs.MaxQuads * 4];
        var quads = FloorArcs.Quads(world, Vector3.Zero, 1f, 2f, 0f, 90f, corners);
        var centre = new Vector3(10f, 0f, 4f);

        AssertNear(centre + new Vector3(0f, 0f, 0.5f), corners[0]);
        AssertNear(centre + new Vector3(0f, 0f, 1f), corners[1]);
        // Corner 2 of the last quad is the outer end of the arc: 90 degrees from forward is +X, at
        // radius 2 * 0.5 = 1.
        AssertNear(centre + new Vector3(1f, 0f, 0f), corners[((quads - 1) * 4) + 2]);
        for (var i = 0; i < quads * 4; i++)
        {
            var d = corners[i] - centre;
            Assert.True(d.X >= -1e-5f && d.Z >= -1e-5f, $"corner {i} at {d} is outside the quarter from forward to right");
            Assert.InRange(d.Length(), 0.5f - 1e-4f, 1f + 1e-4f);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
