namespace Stadium.Audio;

/// <summary>
/// The few building blocks the game's sounds are made of: enveloped tones that may glide and wobble, and bursts
/// of noise, added into a mono buffer. With <c>wrap</c> a sound that runs past the end continues at the start, so
/// a loop rendered this way joins without a seam.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    // Every sound ends with a short fade, so none stops on a non-zero sample and clicks.
    private const double TailSeconds = 0.004;

    public static float[] Buffer(double seconds) => new float[Math.Max(1, (int)Math.Round(seconds * SampleRate))];

    public static double Midi(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds: its frequency glides
    /// exponentially from <paramref name="from"/> to <paramref name="to"/> Hz, wobbles by <paramref name="vibratoDepth"/>
    /// (a share of the frequency) at <paramref name="vibratoHz"/>; it rises over <paramref name="attack"/> and then
    /// decays with time constant <paramref name="decay"/>.
    /// </summary>
    public static void Tone(float[] into, double start, double length, double from, double to, Wave wave, double attack, double decay, double amplitude, double vibratoHz = 0, double vibratoDepth = 0, bool wrap = false)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        var phase = 0.0;
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)SampleRate;
            var glide = from * Math.Pow(to / from, t / length);
            var frequency = glide * (1 + (vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t)));
            phase += 2 * Math.PI * frequency / SampleRate;
            var value = Shape(wave, phase) * Envelope(t, length, attack, decay) * amplitude;
            if (!Add(into, first + n, value, wrap))
            {
                return;
            }
        }
    }

    /// <summary>Adds a burst of white noise, high-passed when <paramref name="bright"/>, with the same envelope as a tone.</summary>
    public static void Noise(float[] into, double start, double length, double attack, double decay, double amplitude, ref uint seed, bool bright, bool wrap = false)
    {
        var first = (int)Math.Round(start * SampleRate);
        var count = (int)Math.Round(length * SampleRate);
        var previous = 0.0;
        for (var n = 0; n < count; n++)
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            var white = (seed / (double)uint.MaxValue * 2) - 1;
            var value = bright ? (white - previous) * 0.5 : white;
            previous = white;
            var t = n / (double)SampleRate;
            if (!Add(into, first + n, value * Envelope(t, length, attack, decay) * amplitude, wrap))
            {
                return;
            }
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0f)
        {
            var scale = peak / max;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return samples;
    }

    private static double Shape(Wave wave, double phase) => wave switch
    {
        Wave.Triangle => Math.Sin(phase) - (Math.Sin(3 * phase) / 9) + (Math.Sin(5 * phase) / 25),
        Wave.SoftSquare => Math.Sin(phase) + (Math.Sin(3 * phase) / 5) + (Math.Sin(5 * phase) / 12),
        _ => Math.Sin(phase),
    };

    private static double Envelope(double t, double length, double attack, double decay)
    {
        var rise = attack > 0 && t < attack ? t / attack : 1;
        var fall = decay > 0 ? Math.Exp(-Math.Max(0, t - attack) / decay) : 1;
        var tail = Math.Min(1, (length - t) / TailSeconds);
        return rise * fall * Math.Max(0, tail);
    }

    private static bool Add(float[] into, int index, double value, bool wrap)
    {
        if (wrap)
        {
            into[((index % into.Length) + into.Length) % into.Length] += (float)value;
            return true;
        }

        if (index < 0 || index >= into.Length)
        {
            return index < 0;
        }

        into[index] += (float)value;
        return true;
    }
}
