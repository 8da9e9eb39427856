using System.Globalization;
using System.Numerics;

namespace Stadium.Game.Level;

/// <summary>
/// The inclusive range a tuning value must lie in, checked when tuning loads. On a number it bounds the value,
/// on a vector each component (one range for all, or one per axis), on a list the number of items.
/// Floats and vectors must also be finite.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class TuningRangeAttribute : Attribute
{
    /// <summary>A number, every component of a vector, or a list's length between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public TuningRangeAttribute(double min, double max)
        : this(min, min, min, max, max, max)
    {
    }

    /// <summary>A vector whose x, y and z each lie in their own range: the three minima, then the three maxima.</summary>
    public TuningRangeAttribute(double minX, double minY, double minZ, double maxX, double maxY, double maxZ)
    {
        Min = new[] { minX, minY, minZ };
        Max = new[] { maxX, maxY, maxZ };
        if (minX > maxX || minY > maxY || minZ > maxZ)
        {
            throw new ArgumentException("a tuning range's minimum is above its maximum");
        }
    }

    /// <summary>The lower bounds: x, y, z (a number uses the first).</summary>
    public IReadOnlyList<double> Min { get; }

    /// <summary>The upper bounds: x, y, z (a number uses the first).</summary>
    public IReadOnlyList<double> Max { get; }

    /// <summary>Whether the range differs between the axes of a vector.</summary>
    public bool PerAxis => Min[0] != Min[1] || Min[0] != Min[2] || Max[0] != Max[1] || Max[0] != Max[2];

    public bool Holds(int value) => value >= Min[0] && value <= Max[0];

    // Floats are held to the bounds as floats: 0.01 written in a file is the float nearest 0.01, a little under it.
    public bool Holds(float value) => value >= (float)Min[0] && value <= (float)Max[0];

    public bool Holds(Vector3 v) =>
        v.X >= (float)Min[0] && v.X <= (float)Max[0] && v.Y >= (float)Min[1] && v.Y <= (float)Max[1] && v.Z >= (float)Min[2] && v.Z <= (float)Max[2];

    /// <summary>The range as a rule, e.g. "between 0.5 and 40" or "within [-33, 0, -17] .. [33, 0, 4]".</summary>
    public string Describe(bool vector) => vector && PerAxis
        ? $"within [{Number(Min[0])}, {Number(Min[1])}, {Number(Min[2])}] .. [{Number(Max[0])}, {Number(Max[1])}, {Number(Max[2])}]"
        : $"between {Number(Min[0])} and {Number(Max[0])}";

    internal static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    internal static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
