/*
 * Assertions for vectors and rotations that went through float arithmetic, where exact equality
 * would fail on rounding; each fails the test with both values in the message.
 */
using System.Numerics;

namespace Stadium.Engine.Tests.Fixtures;

public static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"expected {expected}, got {actual}");
        }
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-5f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"expected {expected}, got {actual}");
        }
    }

    /// <summary>Same rotation (q and -q are the same turn).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // the default tolerance lets through about 1.6 degrees.
        if (1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) > tolerance)
        {
            Assert.Fail($"expected rotation {expected}, got {actual}");
        }
    }
}
