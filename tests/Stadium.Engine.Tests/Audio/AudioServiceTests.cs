/*
 * Checks when AudioService lets a cue sound and at what pitch, how volume and mute reach the
 * backend, and that the record of plays stays bounded. Rig ties a service to a scene and a
 * RecordingBackend, so scene steps move the time that gaps and streaks are measured by. Tests then
 * compare audio.Played, the service's own record, with what the backend received. xUnit makes a
 * new instance of the class for each case, so _scenes holds the scenes of one case only.
 */
using Stadium.Engine.Audio;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Audio;

public sealed class AudioServiceTests : IDisposable
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void Plays_that_pass_are_recorded_with_their_time_and_sent_to_the_backend_in_order()
    {
        var (scene, audio, backend) = Rig();
        scene.Step(Frame);
        audio.Play(SoundCue.Unlock);
        audio.Play(SoundCue.Serve);
        audio.Play(SoundCue.Unlock);
        scene.Step(Frame);
        audio.Play(SoundCue.Heal);

        var cues = new[] { SoundCue.Unlock, SoundCue.Serve, SoundCue.Unlock, SoundCue.Heal };
        Assert.Equal(cues, audio.Played.Select(p => p.Cue));
        Assert.Equal(cues, backend.Plays.Select(p => p.Cue));
        // Three plays share the first frame's time, and Unlock is accepted twice within it, so no
        // gap holds that cue back.
        Assert.Equal(new[] { Frame, Frame, Frame, 2 * Frame }, audio.Played.Select(p => p.Time), new Tolerance());
        Assert.All(backend.Plays, p => Assert.Equal(1f, p.Pitch));
    }

    [Theory]
    [InlineData(SoundCue.Pickup)]
    [InlineData(SoundCue.Drop)]
    [InlineData(SoundCue.Cash)]
    [InlineData(SoundCue.BuyTick)]
    public void A_cue_asked_for_every_frame_sounds_at_most_once_per_gap_and_never_skips_more(SoundCue cue)
    {
        var (scene, audio, _) = Rig();
        var gap = AudioService.RuleOf(cue).Gap;
        Assert.True(gap > Frame, "the fixture asks more often than the cue may sound");
        for (var i = 0; i < 120; i++)
        {
            scene.Step(Frame);
            audio.Play(cue);
        }

        var times = audio.Played.Select(p => p.Time).ToArray();
        // 120 frames last 2 s, so a gap of 0.1 s would allow 2 / 0.1 + 1 = 21 plays, the 1 being
        // the play that opens the run. At least 2 are needed for the loop below to have an
        // interval to check.
        Assert.InRange(times.Length, 2, 120 * Frame / gap + 1);
        for (var i = 1; i < times.Length; i++)
        {
            var between = times[i] - times[i - 1];
            // The cue is asked for only once a frame, so it can come up to one frame after the gap
            // ends: with a gap of 0.04 s, two frames (0.033 s) are too early and the third (0.05
            // s) plays. The 1e-9 absorbs rounding.
            Assert.InRange(between, gap - 1e-9, gap + Frame + 1e-9);
        }
    }

    [Fact]
    public void A_streak_of_pick_ups_rises_a_semitone_each_up_to_its_cap_and_a_pause_starts_it_again()
    {
        var (scene, audio, backend) = Rig();
        var rule = AudioService.RuleOf(SoundCue.Pickup);
        for (var i = 0; i < rule.StreakCap + 4; i++)
        {
            // 0.1 s is six frames. It has to be no shorter than the cue's gap and within
            // StreakWindow, or a pick-up would be dropped or would restart the streak.
            StepSeconds(scene, 0.1);
            audio.Play(SoundCue.Pickup);
        }

        StepSeconds(scene, rule.StreakWindow + 0.1);
        audio.Play(SoundCue.Pickup);

        var semitone = MathF.Pow(2f, 1f / 12f);
        var pitches = backend.Plays.Select(p => p.Pitch).ToArray();
        Assert.Equal(1f, pitches[0]);
        for (var i = 1; i < rule.StreakCap + 4; i++)
        {
            // With a cap of 8, plays 1 to 8 each rise by a semitone and plays 9 to 11 repeat the
            // pitch of play 8.
            var expected = i <= rule.StreakCap ? semitone : 1f;
            Assert.Equal(expected, pitches[i] / pitches[i - 1], 4);
        }

        // The last entry is the play after the pause, which the loop above leaves out.
        Assert.Equal(1f, pitches[^1]);
    }

    [Fact]
    public void While_muted_nothing_plays_and_the_backend_hears_volume_0_until_unmuted()
    {
        var (scene, audio, backend) = Rig();
        audio.Volume = 0.6f;
        scene.Step(Frame);

        audio.Muted = true;
        audio.Play(SoundCue.Unlock);
        // Muting sends 0 to the backend but keeps the set 0.6 for later. The cue asked for
        // meanwhile is dropped, not held back until unmuting.
        Assert.Equal(0f, backend.Volume);

        audio.Muted = false;
        audio.Play(SoundCue.Serve);

        Assert.Equal(0.6f, backend.Volume);
        Assert.Equal(new[] { SoundCue.Serve }, audio.Played.Select(p => p.Cue));
        Assert.Equal(new[] { SoundCue.Serve }, backend.Plays.Select(p => p.Cue));
    }

    /// <summary>
    /// NaN has a row of its own because it fails every comparison, so a clamp made of comparisons
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_volume_is_kept_between_0_and_1_and_at_0_nothing_plays(float asked, float kept)
    {
        var (_, audio, backend) = Rig();

        audio.Volume = asked;
        audio.Play(SoundCue.Unlock);

        Assert.Equal(kept, audio.Volume);
        Assert.Equal(kept, backend.Volume);
        Assert.Equal(kept > 0f ? 1 : 0, audio.Played.Count);
    }

    [Fact]
    public void A_backend_that_joins_later_is_handed_the_volume_mute_and_music_already_set()
    {
        // No backend is attached yet, so the service has to hold these values itself and send them
        // when Backend is assigned.
        var audio = new AudioService { Volume = 0.3f, Music = false };
        var first = new RecordingBackend();
        audio.Backend = first;
        Assert.Equal((0.3f, false), (first.Volume, first.Music));

        audio.Muted = true;
        // Starts with values that differ from the expected ones, so the test passes only if the
        // assignment sends both.
        var second = new RecordingBackend { Volume = 1f, Music = true };
        audio.Backend = second;
        Assert.Equal((0f, false), (second.Volume, second.Music));
    }

    [Fact]
    public void The_record_stays_bounded_and_keeps_the_newest_plays()
    {
        var audio = new AudioService();
        for (var i = 0; i < 10_000; i++)
        {
            // LevelUp is asked for once, as the very last play, so finding it at the end shows
            // that old entries make room for new ones.
            audio.Play(i == 9_999 ? SoundCue.LevelUp : SoundCue.Serve);
        }

        Assert.InRange(audio.Played.Count, 1, 4096);
        Assert.Equal(SoundCue.LevelUp, audio.Played[^1].Cue);
    }

    // Every rig's scene is disposed when the test class is.
    private readonly List<Scene> _scenes = new();

    public void Dispose()
    {
        foreach (var scene in _scenes)
        {
            scene.Dispose();
        }
    }

    private (Scene Scene, AudioService Audio, RecordingBackend Backend) Rig()
    {
        var backend = new RecordingBackend();
        var audio = new AudioService(backend);
        var scene = new Scene(new SceneServices { Audio = audio });
        _scenes.Add(scene);
        scene.Load();
        return (scene, audio, backend);
    }

    private static void StepSeconds(Scene scene, double seconds)
    {
        // Rounded because the quotient may land just under a whole number, and a bare cast would
        // then lose a frame.
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            scene.Step(Frame);
        }
    }

    private sealed class Tolerance : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-9;

        /// <summary>
        /// Equal must imply the same hash, and values within a tolerance can hash differently, so
        /// all share one.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<(SoundCue Cue, float Pitch)> Plays { get; } = new();

        /// <summary>
        /// Outside the 0 to 1 range the service keeps to, so a volume that was never sent can't
        /// pass for a real one.
        /// </summary>
        public float Volume { get; set; } = -1f;

        public bool Music { get; set; }

        public void Play(SoundCue cue, float pitch) => Plays.Add((cue, pitch));

        public void SetVolume(float volume) => Volume = volume;

        public void SetMusic(bool on) => Music = on;
    }
}
