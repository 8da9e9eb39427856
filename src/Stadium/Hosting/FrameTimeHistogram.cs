namespace Stadium.Hosting;

/// <summary>
/// Durations in milliseconds over a whole run in a fixed amount of memory: exact count, min, max and mean, and
/// log-spaced buckets from 1 µs to 10 s from which percentiles are read to about 1 %.
/// </summary>
public sealed class FrameTimeHistogram
{
    public const double LowestMs = 0.001;
    public const double HighestMs = 10_000;

    private const int BucketsPerDecade = 100;
    private const int Decades = 7;

    // Bucket 0 holds everything under 1 µs, the last one everything from 10 s up; between them 100 per decade.
    private const int Inner = Decades * BucketsPerDecade;
    private readonly long[] _counts = new long[Inner + 2];
    private double _sum;

    public long Count { get; private set; }

    public double Min { get; private set; }

    public double Max { get; private set; }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    public void Add(double milliseconds)
    {
        // A clock that stepped back or a NaN counts as an instant frame rather than poisoning the sums.
        var ms = milliseconds >= 0 ? milliseconds : 0;
        if (Count == 0)
        {
            Min = ms;
            Max = ms;
        }
        else if (ms < Min)
        {
            Min = ms;
        }
        else if (ms > Max)
        {
            Max = ms;
        }

        Count++;
        _sum += ms;
        _counts[BucketOf(ms)]++;
    }

    /// <summary>The value at quantile <paramref name="q"/> (0..1), read like the sorted sample at index floor(q·(n−1)).</summary>
    public double Percentile(double q)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = (long)Math.Floor(Math.Clamp(q, 0, 1) * (Count - 1));
        long seen = 0;
        for (var b = 0; b < _counts.Length; b++)
        {
            seen += _counts[b];
            if (seen > rank)
            {
                return Math.Clamp(Middle(b), Min, Max);
            }
        }

        return Max;
    }

    public (double Mean, double P50, double P99, double Max) Summary() => (Mean, Percentile(0.5), Percentile(0.99), Max);

    private static int BucketOf(double ms)
    {
        if (ms < LowestMs)
        {
            return 0;
        }

        if (ms >= HighestMs)
        {
            return Inner + 1;
        }

        var i = (int)(Math.Log10(ms / LowestMs) * BucketsPerDecade);
        return 1 + Math.Min(i, Inner - 1);
    }

    // The geometric middle of a bucket; the outer two are pinned to the exact extremes by the caller's clamp.
    private static double Middle(int bucket) => bucket switch
    {
        0 => 0,
        Inner + 1 => double.PositiveInfinity,
        _ => LowestMs * Math.Pow(10, (bucket - 0.5) / BucketsPerDecade),
    };
}
