using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Engine.Scenes;
using Stadium.Game.Level;
using Stadium.Game.Tests.Ui;

namespace Stadium.Game.Tests.Level;

/// <summary>
/// The concourse's ends follow the concourse's extent: each stands beyond its edge, its wall closes the whole
/// depth, its doors and boards hang on the concourse's stretch of it, nothing of it stands on the walked floor,
/// and its face fades as the other walls do.
/// </summary>
public class ConcourseEndsTests
{
    // How far a canopy or a lamp may reach over the floor from the wall's face.
    private const float Reach = 0.7f;

    [Theory]
    [InlineData(StadiumLayout.ConcourseMinX, StadiumLayout.ConcourseMaxX, StadiumLayout.ConcourseMinZ, StadiumLayout.ConcourseMaxZ, StadiumLayout.YardFarZ)]
    [InlineData(-50f, 62f, -10f, 4f, -17.5f)]
    [InlineData(-20f, 20f, -6f, 16f, -12f)]
    [InlineData(-10f, 10f, -2f, 2f, -5f)]
    public void Each_end_stands_beyond_its_edge_and_its_wall_closes_the_whole_depth(float minX, float maxX, float minZ, float maxZ, float yardFarZ)
    {
        var e = new ConcourseExtent(minX, maxX, minZ, maxZ, yardFarZ);
        using var scene = new Scene();
        var root = scene.CreateObject("Stadium");
        ConcourseEndsBuilder.Build(scene, root.Node, e);

        foreach (var (name, edge, side) in new[] { ("Concourse End West", e.MinX, -1f), ("Concourse End East", e.MaxX, 1f) })
        {
            var end = root.Node.Find(name)!;
            var shapes = Shapes(end.GameObject);
            Assert.NotEmpty(shapes);
            foreach (var shape in shapes)
            {
                // Into the floor by at most the reach of what hangs on the wall, and only at the height of a canopy or lamp.
                var (min, max) = Box(shape);
                var inward = side > 0 ? edge - min.X : max.X - edge;
                Assert.True(inward <= Reach, $"{shape.GameObject.Name} of {name} reaches {inward:F2} onto the floor");
                Assert.True(inward <= 0.15f || min.Y >= 2f, $"{shape.GameObject.Name} of {name} stands in the worker's way at {min.Y:F2} high");
            }

            var wall = Shapes(end.GameObject).Single(s => s.GameObject.Name == (side > 0 ? "Concourse Wall East" : "Concourse Wall West"));
            var (wallMin, wallMax) = Box(wall);
            Assert.Equal(e.YardFarZ, wallMin.Z, 3);
            Assert.Equal(e.MaxZ, wallMax.Z, 3);
            Assert.Equal(edge, side > 0 ? wallMin.X : wallMax.X, 3);
            Assert.NotNull(wall.GameObject.GetComponentInParent<Occluder>());

            var doors = end.Find("Wall Face")!.Children.Where(c => c.GameObject.Name == "Service Door").ToList();
            Assert.Equal(Math.Max(1, (int)((e.MaxZ - e.MinZ) / 7f)), doors.Count);
            foreach (var piece in end.Find("Wall Face")!.Children.Where(c => c.GameObject.Name is "Service Door" or "Drinks Board"))
            {
                Assert.InRange(piece.Position.Z, e.MinZ + 0.8f, e.MaxZ - 0.8f);
            }
        }
    }

    [Fact]
    public void The_stadium_builds_its_ends_from_the_layouts_concourse()
    {
        using var scene = new Scene();
        StadiumLevel.Build(scene, new Tuning(), new LevelOptions { WithCrowd = false });
        var stadium = scene.Roots.Single(r => r.Name == "Stadium");
        Assert.Equal(StadiumLayout.ConcourseMaxX, stadium.Node.Find("Concourse End East")!.Position.X, 3);
        Assert.Equal(StadiumLayout.ConcourseMinX, stadium.Node.Find("Concourse End West")!.Position.X, 3);

        // The side walls are the ends' own, not built a second time with the rail.
        Assert.Equal(2, Shapes(stadium).Count(s => s.GameObject.Name.StartsWith("Concourse Wall", StringComparison.Ordinal)));
    }

    private static List<ShapeRenderer> Shapes(GameObject go) => go.GetComponentsInChildren<ShapeRenderer>();

    /// <summary>The world box of a shape's corners, turned with it.</summary>
    private static (Vector3 Min, Vector3 Max) Box(ShapeRenderer shape)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var half = shape.Size * 0.5f;
        for (var k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var world = shape.Node.Position + Vector3.Transform(corner * shape.Node.LossyScale, shape.Node.Rotation);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }

        return (min, max);
    }
}
