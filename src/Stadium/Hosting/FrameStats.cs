namespace Stadium.Hosting;

/// <summary>Wall time and managed allocation per frame, for the report.</summary>
public sealed class FrameStats
{
    // The first frames load shaders and fill caches; they are left out of the allocation figure.
    private const int WarmupFrames = 120;

    private readonly List<double> _frameMs = new(1 << 16);
    private long _allocatedAfterWarmup;
    private long _framesAfterWarmup;

    public int Count => _frameMs.Count;

    public void Add(double milliseconds, long allocatedBytes)
    {
        if (_frameMs.Count < _frameMs.Capacity)
        {
            _frameMs.Add(milliseconds);
        }

        if (_frameMs.Count > WarmupFrames)
        {
            _allocatedAfterWarmup += allocatedBytes;
            _framesAfterWarmup++;
        }
    }

    public double AllocatedBytesPerFrame => _framesAfterWarmup == 0 ? 0 : (double)_allocatedAfterWarmup / _framesAfterWarmup;

    public (double Mean, double P50, double P99, double Max) Summary()
    {
        if (_frameMs.Count == 0)
        {
            return (0, 0, 0, 0);
        }

        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Floor(q * (sorted.Length - 1)))];
        return (sorted.Average(), At(0.5), At(0.99), sorted[^1]);
    }
}
