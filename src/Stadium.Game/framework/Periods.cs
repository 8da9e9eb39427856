/// <summary>
/// Compares game times kept in single precision. Differences within a millisecond of a period count as exactly
/// the period, so "more than 0.8 s" refuses a step that comes 0.8 s later whatever the rounding of the times.
/// </summary>
public static class Periods
{
    private const float Tolerance = 1e-3f;

    public static bool MoreThan(float now, float since, float period) => now - since > period + Tolerance;

    public static bool Below(float now, float since, float period) => now - since < period - Tolerance;
}
