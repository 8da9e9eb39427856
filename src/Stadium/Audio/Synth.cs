namespace Stadium.Audio;

/// <summary>
/// The few building blocks the game's sounds are made of: enveloped tones that may glide and wobble, and bursts
/// of noise, added into a mono buffer. With <c>wrap</c> a sound that runs past the end continues at the start, so
/// a loop rendered this way joins without a seam.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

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

        // Glide and decay are steady ratios from one sample to the next, so neither needs a power per sample.
        var glide = Math.Pow(to / from, 1.0 / Math.Max(1, count));
        var fall = decay > 0 ? Math.Exp(-1.0 / (decay * SampleRate)) : 1;
        var frequency = from;
        var level = 1.0;
        var phase = 0.0;
        var step = 2 * Math.PI / SampleRate;
        for (var n = 0; n < count; n++)
        {
            var t = n / (double)SampleRate;
            var wobble = vibratoDepth > 0 ? 1 + (vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t)) : 1;
            phase += step * frequency * wobble;
            frequency *= glide;
            var rise = attack > 0 && t < attack ? t / attack : 1;
            if (t >= attack)
            {
                level *= fall;
            }

            var value = Shape(wave, phase) * rise * level * Tail(t, length) * amplitude;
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
        var fall = decay > 0 ? Math.Exp(-1.0 / (decay * SampleRate)) : 1;
        var level = 1.0;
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
            var rise = attack > 0 && t < attack ? t / attack : 1;
            if (t >= attack)
            {
                level *= fall;
            }

            if (!Add(into, first + n, value * rise * level * Tail(t, length) * amplitude, wrap))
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

    // The odd harmonics from the sine itself: sin 3x = 3s − 4s³ and sin 5x = 5s − 20s³ + 16s⁵.
    private static double Shape(Wave wave, double phase)
    {
        var s = Math.Sin(phase);
        if (wave == Wave.Sine)
        {
            return s;
        }

        var s3 = s * s * s;
        var third = (3 * s) - (4 * s3);
        var fifth = (5 * s) - (20 * s3) + (16 * s3 * s * s);
        return wave == Wave.Triangle ? s - (third / 9) + (fifth / 25) : s + (third / 5) + (fifth / 12);
    }

    // Every sound ends with a short fade, so none stops on a non-zero sample.
    private static double Tail(double t, double length) => Math.Clamp((length - t) / TailSeconds, 0, 1);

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
