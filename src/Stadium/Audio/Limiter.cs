namespace Stadium.Audio;

/// <summary>
/// A look-ahead peak limiter that keeps the mix under <see cref="Ceiling"/> without clipping it. For each sample it
/// works out the gain that would keep that sample under the ceiling, lets that gain recover slowly (the release),
/// takes the smallest of the last <see cref="Lookahead"/> of them and averages those minima over the same window;
/// the output is the input <see cref="Lookahead"/> − 1 samples late times that average. Every minimum in the window
/// of a sample covers that sample, so the average never exceeds its own safe gain: the output cannot pass the
/// ceiling, and the gain moves in smooth ramps that start before a peak arrives instead of cutting it flat. A
/// signal under the ceiling leaves the gain at exactly 1 and comes out unchanged, only late.
/// </summary>
internal sealed class Limiter
{
    /// <summary>The loudest the output gets: −1 dB of full scale.</summary>
    public const float Ceiling = 0.891f;

    private readonly float[] _delay;
    private readonly float[] _held;
    private readonly float[] _minima;
    private readonly double _release;
    private double _hold = 1;
    private int _index;

    public Limiter(int sampleRate, double lookaheadSeconds = 0.001, double releaseSeconds = 0.12)
    {
        Lookahead = Math.Max(2, (int)Math.Round(lookaheadSeconds * sampleRate));
        _delay = new float[Lookahead];
        _held = new float[Lookahead];
        _minima = new float[Lookahead];
        Array.Fill(_held, 1f);
        Array.Fill(_minima, 1f);
        _release = 1 - Math.Exp(-1 / (releaseSeconds * sampleRate));
    }

    /// <summary>Samples in the window; the output is this many samples, less one, behind the input.</summary>
    public int Lookahead { get; }

    /// <summary>The gain given to the last sample out, 1 when the limiter is idle.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>The lowest gain of the last <see cref="Process"/> call.</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Limits <paramref name="buffer"/> in place.</summary>
    public void Process(Span<float> buffer)
    {
        var n = Lookahead;

        // A running sum of the window's minima, summed afresh each call so rounding never drifts.
        double sum = 0;
        for (var i = 0; i < n; i++)
        {
            sum += _minima[i];
        }

        var lowest = 1f;
        for (var s = 0; s < buffer.Length; s++)
        {
            var x = buffer[s];
            var size = MathF.Abs(x);
            var safe = size > Ceiling ? Ceiling / size : 1f;
            // The recovery is exponential, so it would only ever come close to 1; its last millionth is snapped.
            var recovered = _hold + ((1 - _hold) * _release);
            _hold = Math.Min(safe, recovered > 0.999999 ? 1 : recovered);
            _delay[_index] = x;
            _held[_index] = (float)_hold;

            var minimum = _held[0];
            for (var i = 1; i < n; i++)
            {
                minimum = Math.Min(minimum, _held[i]);
            }

            sum += minimum - _minima[_index];
            _minima[_index] = minimum;
            _index = _index + 1 == n ? 0 : _index + 1;

            // The oldest sample in the window, the one every minimum in it has seen.
            var gain = (float)Math.Min(1.0, sum / n);
            buffer[s] = _delay[_index] * gain;
            Gain = gain;
            lowest = Math.Min(lowest, gain);
        }

        LowestGain = lowest;
    }
}
