using System.Numerics;

namespace Stadium.Engine.Physics;

/// <summary>
/// A trigger volume placed in the world: a sphere, or a box as the node's world matrix leaves it (a
/// parallelepiped: rotated, scaled and possibly sheared by unevenly scaled parents). All tests are exact for
/// these shapes and closed: shapes that only touch overlap.
/// </summary>
internal struct WorldShape
{
    // Below this a cross product of two unit directions counts as parallel and gives no separating axis.
    private const float ParallelAxisSq = 1e-10f;

    // Unit edge directions closer to orthogonal than this take the clamp path for sphere tests.
    private const float OrthogonalDot = 1e-4f;

    // Local coordinates this far past the box's faces still count as inside (round-off of the sheared solve).
    private const float FaceTolerance = 1e-5f;

    public bool IsSphere;

    /// <summary>False when the node or the volume holds NaN or infinity; such a shape overlaps nothing.</summary>
    public bool IsValid;

    public Vector3 Center;

    /// <summary>Sphere radius in world units.</summary>
    public float Radius;

    /// <summary>Box half-edges: the box is Center + t0 E0 + t1 E1 + t2 E2 with every t in [-1, 1].</summary>
    public Vector3 E0;

    public Vector3 E1;

    public Vector3 E2;

    /// <summary>Unit directions of the edges; a full basis even where an edge has no length.</summary>
    public Vector3 D0;

    public Vector3 D1;

    public Vector3 D2;

    /// <summary>World-space axis-aligned bounds.</summary>
    public Vector3 Min;

    public Vector3 Max;

    public static WorldShape Of(TriggerVolume volume)
    {
        var node = volume.Node;
        var m = node.WorldMatrix;
        var s = default(WorldShape);
        s.Center = Vector3.Transform(volume.Center, m);
        if (volume.Shape == VolumeShape.Sphere)
        {
            var scale = Vector3.Abs(node.LossyScale);

            // An unevenly scaled sphere is an ellipsoid; the sphere round its longest axis contains it.
            s.IsSphere = true;
            s.Radius = MathF.Abs(volume.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            var r = new Vector3(s.Radius);
            s.Min = s.Center - r;
            s.Max = s.Center + r;
        }
        else
        {
            // Rows of a System.Numerics matrix are the world images of the local axes.
            var ax = new Vector3(m.M11, m.M12, m.M13);
            var ay = new Vector3(m.M21, m.M22, m.M23);
            var az = new Vector3(m.M31, m.M32, m.M33);
            var half = Vector3.Abs(volume.Size) * 0.5f;
            s.E0 = ax * half.X;
            s.E1 = ay * half.Y;
            s.E2 = az * half.Z;
            CompleteBasis(ax, ay, az, out s.D0, out s.D1, out s.D2);
            var extent = Vector3.Abs(s.E0) + Vector3.Abs(s.E1) + Vector3.Abs(s.E2);
            s.Min = s.Center - extent;
            s.Max = s.Center + extent;
        }

        s.IsValid = IsFinite(s.Min) && IsFinite(s.Max);
        return s;
    }

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!a.IsValid || !b.IsValid)
        {
            return false;
        }

        if (a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y || a.Max.Z < b.Min.Z || b.Max.Z < a.Min.Z)
        {
            return false;
        }

        if (a.IsSphere && b.IsSphere)
        {
            var r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }

        if (a.IsSphere)
        {
            return SphereBox(a.Center, a.Radius, b);
        }

        return b.IsSphere ? SphereBox(b.Center, b.Radius, a) : BoxBox(a, b);
    }

    private static bool SphereBox(Vector3 centre, float radius, in WorldShape box)
    {
        var r2 = radius * radius;
        var w = centre - box.Center;
        if (MathF.Abs(Vector3.Dot(box.D0, box.D1)) <= OrthogonalDot && MathF.Abs(Vector3.Dot(box.D1, box.D2)) <= OrthogonalDot && MathF.Abs(Vector3.Dot(box.D0, box.D2)) <= OrthogonalDot)
        {
            // An orthonormal frame: the closest point is the clamp of the centre's coordinates.
            var closest = box.Center + Clamped(w, box.D0, box.E0.Length()) + Clamped(w, box.D1, box.E1.Length()) + Clamped(w, box.D2, box.E2.Length());
            return Vector3.DistanceSquared(centre, closest) <= r2;
        }

        return ShearedDistanceWithin(w, box.E0, box.E1, box.E2, r2);
    }

    private static Vector3 Clamped(Vector3 w, Vector3 direction, float halfLength) =>
        direction * Math.Clamp(Vector3.Dot(w, direction), -halfLength, halfLength);

    /// <summary>
    /// Whether the point w (relative to the centre) lies within sqrt(r2) of the sheared box. The closest point of
    /// a box in its edge coordinates lies inside one of its 27 faces, edges, corners or the interior; each is
    /// tried with the coordinates on it free and the others pinned to ±1, keeping only solutions inside the box.
    /// </summary>
    private static bool ShearedDistanceWithin(Vector3 w, Vector3 e0, Vector3 e1, Vector3 e2, float r2)
    {
        Span<Vector3> edges = stackalloc Vector3[3];
        Span<int> free = stackalloc int[3];
        edges[0] = e0;
        edges[1] = e1;
        edges[2] = e2;
        for (var pattern = 0; pattern < 27; pattern++)
        {
            var q = w;
            var freeCount = 0;
            var code = pattern;
            for (var i = 0; i < 3; i++, code /= 3)
            {
                switch (code % 3)
                {
                    case 0:
                        free[freeCount++] = i;
                        break;
                    case 1:
                        q += edges[i];
                        break;
                    default:
                        q -= edges[i];
                        break;
                }
            }

            if (ResidualOnFace(q, edges, free[..freeCount], out var d2) && d2 <= r2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Least-squares fit of q by the free edges with coefficients in [-1, 1]; false when none fits.</summary>
    private static bool ResidualOnFace(Vector3 q, ReadOnlySpan<Vector3> edges, ReadOnlySpan<int> free, out float d2)
    {
        d2 = 0f;
        switch (free.Length)
        {
            case 0:
                d2 = q.LengthSquared();
                return true;
            case 1:
                {
                    var a = edges[free[0]];
                    var aa = a.LengthSquared();
                    if (aa <= 0f)
                    {
                        return false;
                    }

                    var t = Vector3.Dot(q, a) / aa;
                    if (MathF.Abs(t) > 1f + FaceTolerance)
                    {
                        return false;
                    }

                    d2 = (q - (t * a)).LengthSquared();
                    return true;
                }

            case 2:
                {
                    var a = edges[free[0]];
                    var b = edges[free[1]];
                    var aa = a.LengthSquared();
                    var bb = b.LengthSquared();
                    var ab = Vector3.Dot(a, b);
                    var det = (aa * bb) - (ab * ab);
                    if (!(det > 1e-12f * aa * bb))
                    {
                        return false;
                    }

                    var qa = Vector3.Dot(q, a);
                    var qb = Vector3.Dot(q, b);
                    var ta = ((qa * bb) - (qb * ab)) / det;
                    var tb = ((qb * aa) - (qa * ab)) / det;
                    if (MathF.Abs(ta) > 1f + FaceTolerance || MathF.Abs(tb) > 1f + FaceTolerance)
                    {
                        return false;
                    }

                    d2 = (q - (ta * a) - (tb * b)).LengthSquared();
                    return true;
                }

            default:
                {
                    var a = edges[0];
                    var b = edges[1];
                    var c = edges[2];
                    var det = Vector3.Dot(a, Vector3.Cross(b, c));
                    var scale = a.Length() * b.Length() * c.Length();
                    if (!(MathF.Abs(det) > 1e-6f * scale))
                    {
                        return false;
                    }

                    var ta = Vector3.Dot(q, Vector3.Cross(b, c)) / det;
                    var tb = Vector3.Dot(a, Vector3.Cross(q, c)) / det;
                    var tc = Vector3.Dot(a, Vector3.Cross(b, q)) / det;
                    var limit = 1f + FaceTolerance;
                    return MathF.Abs(ta) <= limit && MathF.Abs(tb) <= limit && MathF.Abs(tc) <= limit;
                }
        }
    }

    /// <summary>Separating-axis test: the faces of each box and the crosses of their edge directions.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var t = b.Center - a.Center;
        if (Separates(t, Vector3.Cross(a.D1, a.D2), a, b) || Separates(t, Vector3.Cross(a.D2, a.D0), a, b) || Separates(t, Vector3.Cross(a.D0, a.D1), a, b))
        {
            return false;
        }

        if (Separates(t, Vector3.Cross(b.D1, b.D2), a, b) || Separates(t, Vector3.Cross(b.D2, b.D0), a, b) || Separates(t, Vector3.Cross(b.D0, b.D1), a, b))
        {
            return false;
        }

        return !(EdgeSeparates(t, a.D0, a, b) || EdgeSeparates(t, a.D1, a, b) || EdgeSeparates(t, a.D2, a, b));
    }

    private static bool EdgeSeparates(Vector3 t, Vector3 edgeOfA, in WorldShape a, in WorldShape b) =>
        Separates(t, Vector3.Cross(edgeOfA, b.D0), a, b) || Separates(t, Vector3.Cross(edgeOfA, b.D1), a, b) || Separates(t, Vector3.Cross(edgeOfA, b.D2), a, b);

    private static bool Separates(Vector3 t, Vector3 axis, in WorldShape a, in WorldShape b)
    {
        if (axis.LengthSquared() < ParallelAxisSq)
        {
            return false;
        }

        var ra = MathF.Abs(Vector3.Dot(a.E0, axis)) + MathF.Abs(Vector3.Dot(a.E1, axis)) + MathF.Abs(Vector3.Dot(a.E2, axis));
        var rb = MathF.Abs(Vector3.Dot(b.E0, axis)) + MathF.Abs(Vector3.Dot(b.E1, axis)) + MathF.Abs(Vector3.Dot(b.E2, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    /// <summary>Unit directions of the three axes; axes scaled to nothing are replaced by perpendiculars.</summary>
    private static void CompleteBasis(Vector3 x, Vector3 y, Vector3 z, out Vector3 d0, out Vector3 d1, out Vector3 d2)
    {
        var okX = TryNormalize(x, out d0);
        var okY = TryNormalize(y, out d1);
        var okZ = TryNormalize(z, out d2);
        var count = (okX ? 1 : 0) + (okY ? 1 : 0) + (okZ ? 1 : 0);
        if (count == 3)
        {
            return;
        }

        if (count == 0)
        {
            (d0, d1, d2) = (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
            return;
        }

        var a = okX ? d0 : okY ? d1 : d2;
        Vector3 p;
        Vector3 q;
        if (count == 2)
        {
            var b = okZ ? d2 : d1;
            p = TryNormalize(Vector3.Cross(a, b), out var n) ? n : AnyPerpendicular(a);
            q = p;
        }
        else
        {
            p = AnyPerpendicular(a);
            q = Vector3.Cross(a, p);
        }

        var usedP = false;
        if (!okX)
        {
            d0 = p;
            usedP = true;
        }

        if (!okY)
        {
            d1 = usedP ? q : p;
            usedP = true;
        }

        if (!okZ)
        {
            d2 = usedP ? q : p;
        }
    }

    private static Vector3 AnyPerpendicular(Vector3 a) =>
        Vector3.Normalize(Vector3.Cross(a, MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY));

    private static bool TryNormalize(Vector3 v, out Vector3 unit)
    {
        var len2 = v.LengthSquared();
        if (!(len2 > 1e-20f) || float.IsInfinity(len2))
        {
            unit = Vector3.Zero;
            return false;
        }

        unit = v / MathF.Sqrt(len2);
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
