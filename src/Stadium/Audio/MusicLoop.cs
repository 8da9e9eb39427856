namespace Stadium.Audio;

/// <summary>
/// The background loop: four bars of C, A minor, F and G at 100 beats a minute, a plucked bass, an arpeggio of each
/// chord in eighths and a quiet hi-hat on the off-beats. Notes that ring past the end continue at the start, so the
/// loop joins without a seam.
/// </summary>
internal static class MusicLoop
{
    public const double Beat = 0.6;
    public const int Bars = 4;

    // Each bar's chord, low to high, as note numbers (60 is middle C).
    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 },
        new[] { 57, 60, 64 },
        new[] { 53, 57, 60 },
        new[] { 55, 59, 62 },
    };

    private static readonly int[] ArpeggioOrder = { 0, 1, 2, 1, 0, 1, 2, 1 };

    public static double Seconds => Bars * 4 * Beat;

    /// <summary>
    /// The loop <paramref name="times"/> over, one after the other; with <paramref name="wrap"/>, what rings past the
    /// end continues at the start (the game plays one wrapped loop round and round).
    /// </summary>
    public static float[] Render(int times = 1, bool wrap = true)
    {
        var b = Synth.Buffer(Seconds * times);
        for (var round = 0; round < times; round++)
        {
            for (var bar = 0; bar < Bars; bar++)
            {
                AddBar(b, (round * Seconds) + (bar * 4 * Beat), bar, wrap);
            }
        }

        return b;
    }

    private static void AddBar(float[] b, double barStart, int bar, bool wrap)
    {
        var chord = Chords[bar];
        var root = Synth.Midi(chord[0] - 24);
        foreach (var beat in new[] { 0.0, 1.5, 2.0, 3.0 })
        {
            Synth.Tone(b, barStart + (beat * Beat), 0.9, root, root, Wave.Triangle, 0.006, 0.3, 0.9, wrap: wrap);
        }

        for (var eighth = 0; eighth < 8; eighth++)
        {
            var at = barStart + (eighth * Beat / 2);
            var note = Synth.Midi(chord[ArpeggioOrder[eighth]] + 12);
            Synth.Tone(b, at, 0.5, note, note, Wave.Sine, 0.004, 0.16, 0.35, wrap: wrap);
            if (eighth % 2 == 1)
            {
                // Each hit's noise is its own, so every round of the loop is the same.
                var seed = 12345u + (uint)((bar * 8) + eighth);
                Synth.Noise(b, at, 0.05, 0.001, 0.012, 0.08, ref seed, bright: true, wrap: wrap);
            }
        }

        // A soft pad of the chord under it all, ringing a little into the next bar.
        foreach (var n in chord)
        {
            var f = Synth.Midi(n);
            Synth.Tone(b, barStart, (4 * Beat) + 0.3, f, f, Wave.Sine, 0.3, 1.2, 0.1, vibratoHz: 4, vibratoDepth: 0.002, wrap: wrap);
        }
    }
}
