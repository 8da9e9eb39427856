/*
 * Checks the frame time statistics against plain sorted lists of the same samples. The tests feed
 * FrameStats, or the FrameTimeHistogram directly, and compare count, mean and extremes tightly,
 * but percentiles of mixed samples within the bucket tolerance. Two further tests cover memory:
 * adding frames must not allocate, and the bytes reported per frame must skip the warm-up.
 */
using Stadium.Hosting;

namespace Stadium.Tests.Hosting;

public class FrameStatsTests
{
    // Percentiles come from log-spaced buckets, a hundred per decade: a read may be off by half a bucket.
    private const double BucketError = 0.012;

    /// <summary>
    /// The counts put the late frames where a percentile must show them. In the first run the p99
    /// rank is floor(0.99 * 71,999) = 71,279, past the 70,000 steady frames, so 50 ms is expected.
    /// In the last run the quick frames fill the first 200,000 sorted places, so p50 becomes 0.004
    /// while p99 stays at 8.
    /// </summary>
    public static TheoryData<string, double[], int[]> LateRuns => new()
    {
        // name, frame times in order, how many of each
        { "a slow tail after 65,536 steady frames", new[] { 1.0, 50.0 }, new[] { 70_000, 2_000 } },
        { "a stall long after the start", new[] { 2.0, 2.5, 900.0 }, new[] { 66_000, 33_000, 1_500 } },
        { "quick frames later on", new[] { 8.0, 0.004 }, new[] { 65_536, 200_000 } },
    };

    [Theory]
    [MemberData(nameof(LateRuns))]
    public void The_summary_describes_the_whole_run_not_its_start(string name, double[] values, int[] counts)
    {
        var stats = new FrameStats();
        var all = new List<double>();
        for (var v = 0; v < values.Length; v++)
        {
            for (var i = 0; i < counts[v]; i++)
            {
                stats.Add(values[v], 0);
                all.Add(values[v]);
            }
        }

        all.Sort();
        var (mean, p50, p99, max) = stats.Summary();

        Assert.Equal(all.Count, stats.Count);
        Assert.True(Math.Abs(mean - all.Average()) < 1e-9 * all.Average(), $"{name}: mean {mean}, expected {all.Average()}");
        Assert.Equal(all[^1], max);
        AssertNear(name + " p50", all[(int)Math.Floor(0.5 * (all.Count - 1))], p50);
        AssertNear(name + " p99", all[(int)Math.Floor(0.99 * (all.Count - 1))], p99);
    }

    [Theory]
    [InlineData(0.0005)]
    [InlineData(0.0)]
    [InlineData(0.37)]
    [InlineData(16.6667)]
    [InlineData(12_345.0)]
    public void One_repeated_time_reads_back_exactly_even_outside_the_bucket_range(double ms)
    {
        var h = new FrameTimeHistogram();
        for (var i = 0; i < 10; i++)
        {
            h.Add(ms);
        }

        // Equality has no tolerance here: when Min and Max are the same value, a percentile must
        // be that value and not the middle of a bucket.
        Assert.Equal((ms, ms, ms, ms), (h.Min, h.Percentile(0.5), h.Percentile(0.99), h.Max));
        Assert.Equal(ms, h.Mean, 9);
    }

    [Fact]
    public void Percentiles_of_a_spread_follow_the_sorted_samples_within_a_bucket()
    {
        var h = new FrameTimeHistogram();
        var samples = new List<double>();
        // The fixed seed gives the same samples in each run, so a failure can be repeated.
        var random = new Random(5);
        for (var i = 0; i < 50_000; i++)
        {
            // Log-uniform from 10 µs to 1 s, so every decade is used.
            var ms = Math.Pow(10, -2 + (5 * random.NextDouble()));
            h.Add(ms);
            samples.Add(ms);
        }

        samples.Sort();
        foreach (var q in new[] { 0.01, 0.1, 0.5, 0.9, 0.99, 0.999 })
        {
            AssertNear($"q {q}", samples[(int)Math.Floor(q * (samples.Count - 1))], h.Percentile(q));
        }

        Assert.Equal((samples[0], samples[^1]), (h.Min, h.Max));
    }

    [Fact]
    public void A_negative_or_missing_time_counts_as_zero_and_an_empty_run_reads_zero()
    {
        var h = new FrameTimeHistogram();
        Assert.Equal((0.0, 0.0, 0.0, 0.0), h.Summary());

        h.Add(-3);
        h.Add(double.NaN);
        h.Add(4);

        // The two odd samples still count: the mean is 4 / 3, not 4 / 1, and NaN does not spread
        // into the sum.
        Assert.Equal((3L, 0.0, 4.0), (h.Count, h.Min, h.Max));
        Assert.Equal(4.0 / 3, h.Mean, 12);
    }

    [Fact]
    public void Adding_frames_allocates_nothing_however_long_the_run()
    {
        // One call of each method comes before the measuring, so that first-call costs fall
        // outside the windows.
        var stats = new FrameStats();
        stats.Add(1, 0);
        stats.AddParts(0.5, 0.3, 0.2);

        // The quietest of three long windows: the runtime may recompile the hot loop once inside one of them,
        // while a real per-frame allocation shows in all three.
        var quietest = long.MaxValue;
        for (var window = 0; window < 3; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300_000; i++)
            {
                stats.Add(i % 97 * 0.25, 0);
                stats.AddParts(i % 13, i % 7, i % 5);
            }

            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
    }

    [Fact]
    public void Allocation_per_frame_leaves_out_the_warm_up_frames()
    {
        var stats = new FrameStats();
        for (var i = 0; i < 120; i++)
        {
            stats.Add(1, 1_000_000);
        }

        // Forty frames of 10 bytes and forty of 30 make 1,600 bytes over 80 frames, which is 20.
        // Letting in a single warm-up frame would lift the average above 12,000.
        for (var i = 0; i < 80; i++)
        {
            stats.Add(1, i % 2 == 0 ? 10 : 30);
        }

        Assert.Equal(20.0, stats.AllocatedBytesPerFrame);
    }

    /// <summary>
    /// The tolerance is relative to the expected value, so an expected zero must be read exactly.
    /// Half a bucket is a factor of 10^(1/200), about 1.0116, which fits within 0.012.
    /// </summary>
    private static void AssertNear(string what, double expected, double actual) =>
        Assert.True(Math.Abs(actual - expected) <= BucketError * expected, $"{what}: read {actual}, sorted sample {expected}");
}
