/*
 * Checks how static shapes are baked into combined meshes. The tests add shapes with a world
 * matrix and a material key to a merger, build the meshes of one key, and inspect the raw
 * position, normal and index arrays. One test covers grouping by material and the mirrored x axis
 * of drawn space; the other covers splitting into chunks and the winding of triangles. Both take
 * their expected counts from the unit meshes that the merger is given.
 */
using System.Numerics;
using Stadium.Engine.Rendering;
using Stadium.Rendering;

namespace Stadium.Tests.Rendering;

public sealed class StaticMergerTests
{
    /// <summary>
    /// Indexed by casting a Shape to int, which works as long as the enum's values run from 0
    /// without gaps.
    /// </summary>
    private static readonly MeshData[] Units = Enum.GetValues<Shape>().Select(Primitives.Create).ToArray();

    [Fact]
    public void Shapes_merge_into_one_mesh_per_material_in_drawn_space()
    {
        var red = new MaterialKey(ColorRgba.FromHex("#FF0000"), SurfacePattern.None, false, Vector2.One, Vector2.Zero);
        var green = red with { Color = ColorRgba.FromHex("#00FF00") };
        var merger = new StaticMerger(Units);
        merger.Add(Shape.Box, Matrix4x4.CreateTranslation(5f, 0.5f, 0f), red);
        // Scaling comes before translation, so the centre stays at x = -5; the other order would
        // scale the offset too and put it at -10.
        merger.Add(Shape.Box, Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateTranslation(-5f, 0.5f, 3f), red);
        merger.Add(Shape.Sphere, Matrix4x4.CreateTranslation(0f, 1f, 0f), green);

        // Red was added twice but is listed once, and the keys keep the order in which they were
        // first added.
        Assert.Equal([red, green], merger.Keys);
        var reds = Assert.Single(merger.Build(red));
        Assert.Equal(2 * Units[(int)Shape.Box].VertexCount, reds.VertexCount);
        Assert.Equal(2 * Units[(int)Shape.Box].TriangleCount, reds.TriangleCount);

        // The box at engine x = +5 is drawn at x = -5; the wide one at engine -5 spans drawn 4..6.
        var xs = Enumerable.Range(0, reds.VertexCount).Select(i => reds.Positions[i * 3]).ToArray();
        // The slice at 24 relies on a box having 24 vertices, four for each of six faces, and on
        // shapes being laid out in the order they were added.
        Assert.All(xs[..24], x => Assert.InRange(x, -5.5001f, -4.4999f));
        Assert.All(xs[24..], x => Assert.InRange(x, 3.9999f, 6.0001f));
        for (var i = 0; i < reds.VertexCount; i++)
        {
            var n = new Vector3(reds.Normals[i * 3], reds.Normals[(i * 3) + 1], reds.Normals[(i * 3) + 2]);
            // The second box is stretched in x, so normals must come out at unit length despite
            // the scale.
            Assert.Equal(1f, n.Length(), 1e-4f);
        }
    }

    [Fact]
    public void Many_shapes_split_into_chunks_that_16_bit_indices_can_address_and_stay_facing_out()
    {
        var key = new MaterialKey(ColorRgba.White, SurfacePattern.None, false, Vector2.One, Vector2.Zero);
        var merger = new StaticMerger(Units);
        const int count = 600;
        for (var i = 0; i < count; i++)
        {
            // Every other one mirrored by a negative scale, which must not turn it inside out.
            var flip = i % 2 == 0 ? 1f : -1f;
            merger.Add(Shape.Sphere, Matrix4x4.CreateScale(flip, 1f, 1f) * Matrix4x4.CreateTranslation(i * 2f, 0f, 0f), key);
        }

        var chunks = merger.Build(key);
        Assert.True(chunks.Count > 1, "expected more than one chunk");
        Assert.Equal(count * Units[(int)Shape.Sphere].VertexCount, chunks.Sum(c => c.VertexCount));
        foreach (var chunk in chunks)
        {
            Assert.InRange(chunk.VertexCount, 1, StaticMerger.MaxVertices);
            Assert.All(chunk.Indices, index => Assert.True(index < chunk.VertexCount));
            for (var t = 0; t < chunk.Indices.Length; t += 3)
            {
                var a = Vertex(chunk.Positions, chunk.Indices[t]);
                var b = Vertex(chunk.Positions, chunk.Indices[t + 1]);
                var c = Vertex(chunk.Positions, chunk.Indices[t + 2]);
                // The sum of the corner normals stands for the outward direction. The cross
                // product of the edges follows the winding, so a mirrored sphere whose index order
                // was not reversed would give a negative dot product.
                var normal = Vertex(chunk.Normals, chunk.Indices[t]) + Vertex(chunk.Normals, chunk.Indices[t + 1]) + Vertex(chunk.Normals, chunk.Indices[t + 2]);
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f, $"triangle {t / 3} faces inward");
            }
        }
    }

    private static Vector3 Vertex(float[] data, int i) => new(data[i * 3], data[(i * 3) + 1], data[(i * 3) + 2]);
}
