/*
 * Checks the sounds the bank builds: each cue's length, peak and quiet ends, that no two cues are
 * alike, and that the music loop joins up with itself. The cue test runs once for each name that
 * Cues hands it. The tests read one shared bank, and the loop test also renders the music directly
 * to compare one round with three.
 */
using Stadium.Audio;
using Stadium.Engine.Audio;

namespace Stadium.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case; the bank is built
    /// once, on first use.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(SoundBank.Build);

    public static TheoryData<string> Cues()
    {
        var data = new TheoryData<string>();
        foreach (var cue in SoundCue.All)
        {
            data.Add(cue.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_cue_is_a_short_sound_at_its_own_peak_that_starts_and_ends_at_silence(string name)
    {
        // Single also fails when two cues share a name.
        var cue = SoundCue.All.Single(c => c.Name == name);
        var sound = Bank.Value[cue];

        Assert.InRange(sound.Length / (double)Synth.SampleRate, 0.02, 1.5);
        Assert.Equal(SoundBank.PeakOf(cue), sound.Max(Math.Abs), 5);

        // A sound that starts or stops away from zero clicks.
        Assert.True(Math.Abs(sound[0]) < 0.01f && Math.Abs(sound[^1]) < 0.01f, $"starts at {sound[0]}, ends at {sound[^1]}");
        Assert.All(sound, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void No_two_cues_sound_the_same()
    {
        var cues = SoundCue.All;
        for (var a = 0; a < cues.Count; a++)
        {
            for (var b = a + 1; b < cues.Count; b++)
            {
                Assert.False(Bank.Value[cues[a]].SequenceEqual(Bank.Value[cues[b]]), $"{cues[a]} and {cues[b]} are the same sound");
            }
        }
    }

    [Fact]
    public void The_music_loop_played_round_and_round_is_the_music_played_on_without_end()
    {
        // Three rounds one after the other: the middle one carries what rang on from the first, as a loop must.
        var loop = MusicLoop.Render();
        var three = MusicLoop.Render(times: 3, wrap: false);

        Assert.Equal(MusicLoop.Seconds, loop.Length / (double)Synth.SampleRate, 3);
        var worst = 0f;
        for (var i = 0; i < loop.Length; i++)
        {
            // The middle round begins loop.Length samples in; the first would lack the notes still
            // ringing from a round before it.
            worst = Math.Max(worst, Math.Abs(loop[i] - three[loop.Length + i]));
        }

        Assert.True(worst < 1e-4f, $"the loop strays {worst} from the music played on");
        Assert.Equal(SoundBank.MusicPeak, Bank.Value.Music.Max(Math.Abs), 5);
    }
}
