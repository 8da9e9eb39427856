/*
 * Generates the vertices and triangles of the basic shapes in code. Create picks a builder by
 * shape; each one fills a new MeshBuilder with positions, normals and texture coordinates, then
 * joins them by index, so the order in which vertices are added matters. Curved shapes repeat the
 * vertex where the circle closes, so the texture coordinate can reach 1 there instead of jumping
 * back to 0. Edges that should look sharp get separate vertices with their own normals.
 */
using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>The unit primitives, each filling the box -0.5..0.5 (the plane lies at y = 0 facing up).</summary>
internal static class Primitives
{
    private const int Segments = 20;
    private const int Rings = 12;

    /// <summary>
    /// The last arm serves the plane and every value not listed, so an unknown shape gives a flat
    /// square rather than an exception.
    /// </summary>
    public static MeshData Create(Shape shape) => shape switch
    {
        Shape.Box => Box(),
        Shape.Sphere => Sphere(),
        Shape.Cylinder => Cylinder(),
        Shape.Cone => Cone(),
        _ => Plane(),
    };

    public static MeshData Box()
    {
        var b = new MeshBuilder();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // u must not be parallel to n, or the cross product below would be zero; the faces
            // along Y therefore use X.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Four vertices per face, 24 in all, because a corner shared by three faces could hold
            // only one normal. With v = n x u the corners run the same way round on every face.
            var i0 = b.AddVertex(c - (u * 0.5f) - (v * 0.5f), n, new Vector2(0f, 0f));
            var i1 = b.AddVertex(c + (u * 0.5f) - (v * 0.5f), n, new Vector2(1f, 0f));
            var i2 = b.AddVertex(c + (u * 0.5f) + (v * 0.5f), n, new Vector2(1f, 1f));
            var i3 = b.AddVertex(c - (u * 0.5f) + (v * 0.5f), n, new Vector2(0f, 1f));
            b.AddQuad(i0, i1, i2, i3);
        }

        return b.Build();
    }

    public static MeshData Sphere() => Sphere(Segments, Rings);

    /// <summary>A sphere of <paramref name="segments"/> around and <paramref name="rings"/> from pole to pole.</summary>
    public static MeshData Sphere(int segments, int rings)
    {
        // Both counts must be above zero, since the angles divide by them. The defaults, 20 and
        // 12, give 21 * 13 = 273 vertices.
        var b = new MeshBuilder();
        for (var i = 0; i <= rings; i++)
        {
            // theta runs from 0 at the top pole to pi at the bottom; at either pole sin(theta) is
            // about 0, so the whole row falls on one point.
            var theta = MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.AddVertex(n * 0.5f, n, new Vector2(j / (float)segments, i / (float)rings));
            }
        }

        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // Rows hold segments + 1 vertices, and c is the vertex right below a. With 20
                // segments, i = 1 and j = 2 give a = 23 and c = 44.
                var a = (i * (segments + 1)) + j;
                var c = a + segments + 1;
                b.AddQuad(a, a + 1, c + 1, c);
            }
        }

        return b.Build();
    }

    public static MeshData Cylinder()
    {
        var b = new MeshBuilder();
        for (var j = 0; j <= Segments; j++)
        {
            var phi = 2f * MathF.PI * j / Segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            // Each step adds the bottom vertex and then the top one, so bottoms have even indices
            // and tops odd ones; the quads below count on it.
            b.AddVertex((n * 0.5f) - (Vector3.UnitY * 0.5f), n, new Vector2(j / (float)Segments, 0f));
            b.AddVertex((n * 0.5f) + (Vector3.UnitY * 0.5f), n, new Vector2(j / (float)Segments, 1f));
        }

        for (var j = 0; j < Segments; j++)
        {
            var k = j * 2;
            b.AddQuad(k, k + 2, k + 3, k + 1);
        }

        // The caps add their own rims, because the side's vertices already hold normals that point
        // outward.
        Cap(b, 0.5f, Vector3.UnitY);
        Cap(b, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    public static MeshData Cone()
    {
        var b = new MeshBuilder();
        for (var j = 0; j < Segments; j++)
        {
            var phi0 = 2f * MathF.PI * j / Segments;
            var phi1 = 2f * MathF.PI * (j + 1) / Segments;
            // The apex is added once per segment, with the normal of the segment's middle: the
            // first spans 0 to 18 degrees and its apex faces 9.
            var mid = (phi0 + phi1) * 0.5f;

            // Radius 0.5 over height 1: the side normal leans up by atan(0.5).
            var r0 = b.AddVertex(new Vector3(MathF.Cos(phi0) * 0.5f, -0.5f, MathF.Sin(phi0) * 0.5f), SideNormal(phi0), new Vector2(j / (float)Segments, 0f));
            var r1 = b.AddVertex(new Vector3(MathF.Cos(phi1) * 0.5f, -0.5f, MathF.Sin(phi1) * 0.5f), SideNormal(phi1), new Vector2((j + 1) / (float)Segments, 0f));
            var apex = b.AddVertex(new Vector3(0f, 0.5f, 0f), SideNormal(mid), new Vector2((j + 0.5f) / Segments, 1f));
            b.AddTriangle(r0, r1, apex);
        }

        Cap(b, -0.5f, -Vector3.UnitY);
        return b.Build();
    }

    /// <summary>A unit square at y = 0 facing up; u runs along the engine's +X (drawn -X) so patterns read the right way.</summary>
    public static MeshData Plane()
    {
        var b = new MeshBuilder();
        var i0 = b.AddVertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1f, 0f));
        var i1 = b.AddVertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0f, 0f));
        var i2 = b.AddVertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0f, 1f));
        var i3 = b.AddVertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1f, 1f));
        b.AddQuad(i0, i1, i2, i3);
        return b.Build();
    }

    /// <summary>
    /// The side climbs along (-0.5, 1) in radius and height; its dot product with (1, 0.5) is 0, so
    /// this normal stands square to it.
    /// </summary>
    private static Vector3 SideNormal(float phi) => new(MathF.Cos(phi), 0.5f, MathF.Sin(phi));

    private static void Cap(MeshBuilder b, float y, Vector3 normal)
    {
        var centre = b.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index of the rim's first vertex.
        var first = b.VertexCount;
        for (var j = 0; j <= Segments; j++)
        {
            var phi = 2f * MathF.PI * j / Segments;
            var c = MathF.Cos(phi);
            var s = MathF.Sin(phi);
            // Maps the disc into the unit square of the texture: angle 0 lands on (1, 0.5), a
            // quarter turn on (0.5, 1).
            b.AddVertex(new Vector3(c * 0.5f, y, s * 0.5f), normal, new Vector2(0.5f + (c * 0.5f), 0.5f + (s * 0.5f)));
        }

        for (var j = 0; j < Segments; j++)
        {
            b.AddTriangle(centre, first + j, first + j + 1);
        }
    }
}
