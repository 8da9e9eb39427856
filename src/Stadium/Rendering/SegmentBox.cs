using System.Numerics;
using Stadium.Engine.Rendering;

namespace Stadium.Rendering;

/// <summary>Whether a straight segment passes through a shape's box, the unit box its world matrix places (engine space).</summary>
internal static class SegmentBox
{
    private const float Parallel = 1e-9f;

    /// <summary>
    /// Whether the segment from <paramref name="from"/> to <paramref name="to"/> meets the box of a unit
    /// <paramref name="shape"/> placed by <paramref name="world"/>; a plane's box is flat at its own y = 0.
    /// A matrix that flattens the box to nothing meets nothing.
    /// </summary>
    public static bool Hits(in Matrix4x4 world, Shape shape, Vector3 from, Vector3 to) =>
        HitsAny(world, shape, from, new ReadOnlySpan<Vector3>(in to));

    /// <summary>Whether any of the segments from <paramref name="from"/> to one of <paramref name="ends"/> meets the shape's box; the box is turned into the unit box once for all of them.</summary>
    public static bool HitsAny(in Matrix4x4 world, Shape shape, Vector3 from, ReadOnlySpan<Vector3> ends)
    {
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return false;
        }

        var half = shape == Shape.Plane ? new Vector3(0.5f, 0f, 0.5f) : new Vector3(0.5f);
        var start = Vector3.Transform(from, inverse);
        foreach (var end in ends)
        {
            if (Hits(-half, half, start, Vector3.Transform(end, inverse)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether any of the segments from <paramref name="from"/> to one of <paramref name="ends"/> meets the axis-aligned box.</summary>
    public static bool HitsAny(Vector3 min, Vector3 max, Vector3 from, ReadOnlySpan<Vector3> ends)
    {
        foreach (var end in ends)
        {
            if (Hits(min, max, from, end))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the segment meets the axis-aligned box [<paramref name="min"/>, <paramref name="max"/>], faces included.</summary>
    public static bool Hits(Vector3 min, Vector3 max, Vector3 from, Vector3 to)
    {
        var d = to - from;
        var enter = 0f;
        var leave = 1f;
        return Slab(from.X, d.X, min.X, max.X, ref enter, ref leave)
            && Slab(from.Y, d.Y, min.Y, max.Y, ref enter, ref leave)
            && Slab(from.Z, d.Z, min.Z, max.Z, ref enter, ref leave);
    }

    private static bool Slab(float start, float delta, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < Parallel)
        {
            return start >= min && start <= max;
        }

        var t0 = (min - start) / delta;
        var t1 = (max - start) / delta;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter <= leave;
    }
}
