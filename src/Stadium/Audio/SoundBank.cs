using Stadium.Engine.Audio;

namespace Stadium.Audio;

/// <summary>
/// Every game sound and the music loop, synthesised once when sound starts (a few tens of milliseconds), mono at
/// <see cref="Synth.SampleRate"/>. Each effect is scaled to its own peak, so the mix's balance is set here.
/// </summary>
internal sealed class SoundBank
{
    /// <summary>The loudest sample of the music loop; it sits under the effects.</summary>
    public const float MusicPeak = 0.2f;

    // The game's sounds: the peak each is scaled to and how it is made from its noise seed.
    private static readonly Recipe[] Recipes =
    {
        new(SoundCue.Pickup, 0.45f, _ => Pickup()),
        new(SoundCue.Drop, 0.45f, Drop),
        new(SoundCue.BottleFilled, 0.35f, _ => BottleFilled()),
        new(SoundCue.Serve, 0.4f, _ => Serve()),
        new(SoundCue.Cash, 0.5f, Cash),
        new(SoundCue.BuyTick, 0.25f, _ => BuyTick()),
        new(SoundCue.Unlock, 0.5f, _ => Unlock()),
        new(SoundCue.Upgrade, 0.5f, _ => Upgrade()),
        new(SoundCue.LevelUp, 0.55f, _ => LevelUp()),
        new(SoundCue.Heal, 0.4f, _ => Heal()),
    };

    private readonly float[][] _cues;

    private SoundBank(float[][] cues, float[] music)
    {
        _cues = cues;
        Music = music;
    }

    /// <summary>The seamless music loop.</summary>
    public float[] Music { get; }

    /// <summary>The sound of <paramref name="cue"/>; empty for a sound the bank does not hold.</summary>
    public float[] this[SoundHandle cue] => this[cue.Id];

    /// <summary>The sound of the given id; empty for an id the bank does not hold.</summary>
    public float[] this[int id] => (uint)id < (uint)_cues.Length ? _cues[id] : Array.Empty<float>();

    /// <summary>The peak each cue is scaled to.</summary>
    public static float PeakOf(SoundHandle cue) => RecipeOf(cue)?.Peak ?? 0.5f;

    public static SoundBank Build()
    {
        var sounds = Slots();
        foreach (var cue in SoundCue.All)
        {
            sounds[cue.Id] = Synth.Normalise(Render(cue), PeakOf(cue));
        }

        return new SoundBank(sounds, Synth.Normalise(MusicLoop.Render(), MusicPeak));
    }

    /// <summary>A bank of the given sounds (tests build small ones); missing cues are silent.</summary>
    public static SoundBank Of(IReadOnlyDictionary<SoundHandle, float[]> sounds, float[]? music = null)
    {
        var cues = Slots();
        foreach (var (cue, samples) in sounds)
        {
            cues[cue.Id] = samples;
        }

        return new SoundBank(cues, music ?? Array.Empty<float>());
    }

    public static float[] Render(SoundHandle cue)
    {
        // Each sound's noise has a seed of its own.
        var seed = 0x9E3779B9u + (uint)cue.Id;
        return RecipeOf(cue) is { } recipe ? recipe.Make(seed) : Synth.Buffer(0.01);
    }

    private static float[][] Slots()
    {
        var slots = new float[SoundHandle.MaxId + 1][];
        Array.Fill(slots, Array.Empty<float>());
        return slots;
    }

    private static Recipe? RecipeOf(SoundHandle cue)
    {
        foreach (var recipe in Recipes)
        {
            if (recipe.Cue == cue)
            {
                return recipe;
            }
        }

        return null;
    }

    private static float[] Pickup()
    {
        // A soft pop that rises.
        var b = Synth.Buffer(0.08);
        Synth.Tone(b, 0, 0.08, 520, 900, Wave.Sine, 0.002, 0.022, 1.0);
        Synth.Tone(b, 0, 0.05, 1040, 1800, Wave.Sine, 0.002, 0.012, 0.15);
        return b;
    }

    private static float[] Drop(uint seed)
    {
        // A falling pop with a little knock: something set down.
        var b = Synth.Buffer(0.1);
        Synth.Tone(b, 0, 0.1, 420, 240, Wave.Sine, 0.002, 0.03, 1.0);
        Synth.Noise(b, 0, 0.012, 0.0005, 0.004, 0.25, ref seed, bright: false);
        return b;
    }

    private static float[] BottleFilled()
    {
        // A bloop rising as the bottle fills, and a tink of glass at the top.
        var b = Synth.Buffer(0.24);
        Synth.Tone(b, 0, 0.16, 300, 900, Wave.Sine, 0.01, 0.08, 1.0, vibratoHz: 18, vibratoDepth: 0.03);
        Synth.Tone(b, 0.13, 0.11, 2600, 2600, Wave.Sine, 0.001, 0.03, 0.3);
        return b;
    }

    private static float[] Serve()
    {
        // Two notes up: "here you are".
        var b = Synth.Buffer(0.4);
        Synth.Tone(b, 0, 0.3, Synth.Midi(76), Synth.Midi(76), Wave.Triangle, 0.004, 0.09, 0.8);
        Synth.Tone(b, 0.08, 0.32, Synth.Midi(83), Synth.Midi(83), Wave.Triangle, 0.004, 0.12, 0.8);
        return b;
    }

    private static float[] Cash(uint seed)
    {
        // The "ch" of a till, then a bell: partials that do not fit a scale ring like metal.
        var b = Synth.Buffer(0.45);
        Synth.Noise(b, 0, 0.03, 0.0005, 0.008, 0.35, ref seed, bright: true);
        const double f = 1568;
        Synth.Tone(b, 0.03, 0.42, f, f, Wave.Sine, 0.001, 0.16, 0.6);
        Synth.Tone(b, 0.03, 0.3, f * 2.76, f * 2.76, Wave.Sine, 0.001, 0.09, 0.35);
        Synth.Tone(b, 0.03, 0.2, f * 5.4, f * 5.4, Wave.Sine, 0.001, 0.05, 0.2);
        Synth.Tone(b, 0.09, 0.36, f * 1.335, f * 1.335, Wave.Sine, 0.001, 0.14, 0.45);
        return b;
    }

    private static float[] BuyTick()
    {
        // A short, dry tick; the streak raises it as the payment goes on.
        var b = Synth.Buffer(0.035);
        Synth.Tone(b, 0, 0.035, 1200, 1100, Wave.SoftSquare, 0.001, 0.008, 1.0);
        return b;
    }

    private static float[] Unlock() => Arpeggio(new[] { 72, 76, 79, 84 }, 0.085, Wave.Triangle, lastHold: 0.5);

    private static float[] Upgrade()
    {
        // A sweep up under two bright notes: something got better.
        var b = Synth.Buffer(0.55);
        Synth.Tone(b, 0, 0.3, 400, 1600, Wave.Sine, 0.01, 0.2, 0.35);
        Synth.Tone(b, 0.05, 0.2, Synth.Midi(79), Synth.Midi(79), Wave.SoftSquare, 0.003, 0.08, 0.5);
        Synth.Tone(b, 0.15, 0.4, Synth.Midi(86), Synth.Midi(86), Wave.SoftSquare, 0.003, 0.15, 0.55);
        return b;
    }

    private static float[] LevelUp()
    {
        // A little fanfare: three quick notes up, then the chord held with a vibrato.
        var b = Arpeggio(new[] { 72, 76, 79 }, 0.1, Wave.SoftSquare, lastHold: 0.12, length: 1.25);
        foreach (var note in new[] { 84, 88, 91 })
        {
            Synth.Tone(b, 0.3, 0.9, Synth.Midi(note), Synth.Midi(note), Wave.Triangle, 0.01, 0.4, 0.4, vibratoHz: 5.5, vibratoDepth: 0.006);
        }

        return b;
    }

    private static float[] Heal()
    {
        // A shimmer rising with sparkles: magic.
        var b = Synth.Buffer(0.8);
        Synth.Tone(b, 0, 0.75, 600, 1250, Wave.Sine, 0.08, 0.35, 0.6, vibratoHz: 7, vibratoDepth: 0.02);
        Synth.Tone(b, 0, 0.75, 900, 1875, Wave.Sine, 0.1, 0.3, 0.3, vibratoHz: 7, vibratoDepth: 0.02);
        for (var i = 0; i < 7; i++)
        {
            var at = 0.08 + (i * 0.09);
            Synth.Tone(b, at, 0.12, 2200 + (i * 260), 2200 + (i * 260), Wave.Sine, 0.001, 0.03, 0.25);
        }

        return b;
    }

    private static float[] Arpeggio(int[] notes, double step, Wave wave, double lastHold, double? length = null)
    {
        var b = Synth.Buffer(length ?? ((notes.Length * step) + lastHold + 0.05));
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            var f = Synth.Midi(notes[i]);
            Synth.Tone(b, i * step, last ? lastHold + 0.05 : step * 2, f, f, wave, 0.003, last ? lastHold / 2.5 : step, 0.7);
        }

        return b;
    }

    private sealed record Recipe(SoundHandle Cue, float Peak, Func<uint, float[]> Make);
}
