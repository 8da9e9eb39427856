/*
 * Runs the limiter over made-up signals and checks that peaks stay under its ceiling, that a
 * steady tone keeps its shape and that the gain comes back after a burst. Process overwrites the
 * samples it is given and carries its state from call to call, so a test clones the input it wants
 * to compare with.
 */
using Stadium.Audio;

namespace Stadium.Tests.Audio;

public class LimiterTests
{
    private const int Rate = 44100;

    /// <summary>
    /// The second value is the gain expected once settled: 1 up to 0.891, above that 0.891 divided
    /// by the amplitude. An amplitude of 1.8 gives 0.495.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.891f, 1f)]
    [InlineData(1.8f, 0.891f / 1.8f)]
    [InlineData(6f, 0.891f / 6f)]
    public void A_steady_sine_comes_out_the_same_shape_scaled_to_fit_under_the_ceiling(float amplitude, float scale)
    {
        var limiter = new Limiter(Rate);
        var input = Sine(amplitude, 440, Rate / 2);
        var output = (float[])input.Clone();

        limiter.Process(output);

        // Past the first 0.1 s the gain has settled: the output is the input, one window late, times one gain.
        var late = limiter.Lookahead - 1;
        var worst = 0f;
        for (var i = Rate / 10; i < output.Length; i++)
        {
            worst = Math.Max(worst, Math.Abs(output[i] - (input[i - late] * scale)));
        }

        Assert.True(worst < 0.01f * amplitude * scale, $"the output strays {worst} from the scaled sine");
        // The tiny factor leaves room for float rounding only.
        Assert.True(output.Max(Math.Abs) <= Limiter.Ceiling * 1.00001f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Loud_noise_in_blocks_of_any_size_never_passes_the_ceiling(int seed)
    {
        var random = new Random(seed);
        var limiter = new Limiter(Rate);
        var input = new float[Rate];
        for (var i = 0; i < input.Length; i++)
        {
            // Bursts up to 8 times full scale, with quiet stretches between them.
            var burst = (i / 2000 % 3) == 0 ? 8f : 0.2f;
            input[i] = (float)((random.NextDouble() * 2) - 1) * burst;
        }

        var output = (float[])input.Clone();
        for (var at = 0; at < output.Length;)
        {
            // Sizes run from 1 to 1499 samples, cut to what remains, so block edges fall inside
            // bursts as well as between them.
            var size = Math.Min(random.Next(1, 1500), output.Length - at);
            limiter.Process(output.AsSpan(at, size));
            at += size;
        }

        Assert.True(input.Max(Math.Abs) > 4f, "the fixture would clip without the limiter");
        Assert.True(output.Max(Math.Abs) <= Limiter.Ceiling * 1.00001f, $"peak {output.Max(Math.Abs)}");
    }

    [Fact]
    public void After_a_loud_burst_the_gain_recovers_to_exactly_1()
    {
        var limiter = new Limiter(Rate);
        var loud = Sine(4f, 300, Rate / 10);
        limiter.Process(loud);
        // A peak of 4 needs a gain of about 0.891 / 4 = 0.223, just under this bound.
        Assert.True(limiter.LowestGain < 0.25f);

        var quiet = Sine(0.3f, 300, Rate * 2);
        limiter.Process(quiet);

        // Compared without tolerance: the gain has to land on 1, not merely creep towards it, or
        // quiet sound would stay slightly altered.
        Assert.Equal(1f, limiter.Gain);
    }

    private static float[] Sine(float amplitude, double frequency, int count)
    {
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * frequency * i / Rate);
        }

        return samples;
    }
}
