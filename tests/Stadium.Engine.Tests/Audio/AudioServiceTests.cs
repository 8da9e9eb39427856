/*
 * Checks which requested sounds an AudioService lets through, at what pitch and time, and what it
 * passes on to its backend. Rig joins a service, a RecordingBackend and a loaded scene, and
 * stepping that scene moves the clock by which gaps and streaks are judged. A play that passes
 * shows up both in the service's Played record and in the backend's Plays, so tests can compare
 * the two. Tests of volume, late backends and the bound on the record need no steps, and some of
 * them use a service without a scene.
 */
using Stadium.Engine.Audio;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tests.Audio;

public sealed class AudioServiceTests : IDisposable
{
    /// <summary>
    /// One step of the scene in seconds; gaps shorter than this could not be seen to hold back a
    /// sound asked for every frame.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    // Sounds of a game of the tests' own.
    private static readonly SoundHandle Unlock = new(0, "unlock", CueRule.Plain);
    private static readonly SoundHandle Serve = new(1, "serve", CueRule.Plain);
    private static readonly SoundHandle Heal = new(2, "heal", CueRule.Plain);
    private static readonly SoundHandle LevelUp = new(3, "level up", CueRule.Plain);

    [Fact]
    public void Plays_that_pass_are_recorded_with_their_time_and_sent_to_the_backend_in_order()
    {
        var (scene, audio, backend) = Rig();
        scene.Step(Frame);
        audio.Play(Unlock);
        audio.Play(Serve);
        // Unlock is asked for twice within one frame and both plays count, since the plain rule
        // sets no gap.
        audio.Play(Unlock);
        scene.Step(Frame);
        audio.Play(Heal);

        var cues = new[] { Unlock, Serve, Unlock, Heal };
        Assert.Equal(cues, audio.Played.Select(p => p.Cue));
        Assert.Equal(cues, backend.Plays.Select(p => p.Cue));
        // The first three share the time of the first step, and the last carries that of the
        // second.
        Assert.Equal(new[] { Frame, Frame, Frame, 2 * Frame }, audio.Played.Select(p => p.Time), new Tolerance());
        Assert.All(backend.Plays, p => Assert.Equal(1f, p.Pitch));
    }

    /// <summary>
    /// In frames the gaps are 3, 5.4 and 15, so the middle rule has a gap that does not fall on a
    /// frame, and the last one has no streak at all.
    /// </summary>
    public static TheoryData<CueRule> Gapped() => new()
    {
        new CueRule(Gap: 0.05, StreakWindow: 0.4, StreakSemitones: 1f, StreakCap: 7),
        new CueRule(Gap: 0.09, StreakWindow: 0.2, StreakSemitones: 0.5f, StreakCap: 24),
        new CueRule(Gap: 0.25, StreakWindow: 0, StreakSemitones: 0, StreakCap: 0),
    };

    [Theory]
    [MemberData(nameof(Gapped))]
    public void A_sound_asked_for_every_frame_plays_at_most_once_per_gap_and_never_skips_more(CueRule rule)
    {
        var (scene, audio, _) = Rig();
        var cue = new SoundHandle(5, "tick", rule);
        Assert.True(rule.Gap > Frame, "the fixture asks more often than the sound may play");
        for (var i = 0; i < 120; i++)
        {
            scene.Step(Frame);
            audio.Play(cue);
        }

        var times = audio.Played.Select(p => p.Time).ToArray();
        // Over the 2 s of asking, a gap of 0.05 allows 40 intervals and so 41 plays; the added 1
        // is the play that opens the first interval.
        Assert.InRange(times.Length, 2, 120 * Frame / rule.Gap + 1);
        for (var i = 1; i < times.Length; i++)
        {
            var between = times[i] - times[i - 1];
            // Requests come a frame apart, so a play can be late by up to one frame. With a gap of
            // 0.09, five frames (0.083) are too soon and the sixth (0.1) plays.
            Assert.InRange(between, rule.Gap - 1e-9, rule.Gap + Frame + 1e-9);
        }
    }

    [Fact]
    public void A_streak_of_pick_ups_rises_a_semitone_each_up_to_its_cap_and_a_pause_starts_it_again()
    {
        var (scene, audio, backend) = Rig();
        var rule = new CueRule(Gap: 0.05, StreakWindow: 0.4, StreakSemitones: 1f, StreakCap: 7);
        var pickup = new SoundHandle(0, "pickup", rule);
        for (var i = 0; i < rule.StreakCap + 4; i++)
        {
            // A tenth of a second is longer than the gap of 0.05 and shorter than the window of
            // 0.4, so each request plays and continues the streak.
            StepSeconds(scene, 0.1);
            audio.Play(pickup);
        }

        // Half a second without a play outlasts the window, so the next one must be back at pitch
        // 1.
        StepSeconds(scene, rule.StreakWindow + 0.1);
        audio.Play(pickup);

        var semitone = MathF.Pow(2f, 1f / 12f);
        var pitches = backend.Plays.Select(p => p.Pitch).ToArray();
        Assert.Equal(1f, pitches[0]);
        for (var i = 1; i < rule.StreakCap + 4; i++)
        {
            // Plays 1 to 7 each rise by a factor of 2^(1/12), about 1.059. From play 8 on the
            // pitch holds at the cap, so the ratio to the play before is 1.
            var expected = i <= rule.StreakCap ? semitone : 1f;
            Assert.Equal(expected, pitches[i] / pitches[i - 1], 4);
        }

        Assert.Equal(1f, pitches[^1]);
    }

    [Fact]
    public void Each_sound_keeps_to_the_rule_its_handle_carries_and_has_a_gap_and_a_streak_of_its_own()
    {
        // Three sounds asked for together every frame: the service knows nothing of them beyond their handles.
        var (scene, audio, _) = Rig();
        var plain = new SoundHandle(0, "plain", CueRule.Plain);
        var sparse = new SoundHandle(1, "sparse", new CueRule(Gap: 0.2, StreakWindow: 0, StreakSemitones: 0, StreakCap: 0));
        // The highest id allowed, together with 0 above, exercises both ends of the range for
        // which the service keeps a gap and a streak.
        var rising = new SoundHandle(SoundHandle.MaxId, "rising", new CueRule(Gap: 0.05, StreakWindow: 0.4, StreakSemitones: 2f, StreakCap: 3));
        for (var i = 0; i < 60; i++)
        {
            scene.Step(Frame);
            audio.Play(plain);
            audio.Play(sparse);
            audio.Play(rising);
        }

        // Reads one sound's pitches from the shared record, in the order played.
        float[] Pitches(SoundHandle cue) => audio.Played.Where(p => p.Cue == cue).Select(p => p.Pitch).ToArray();
        Assert.Equal(60, Pitches(plain).Length);
        Assert.All(Pitches(plain), p => Assert.Equal(1f, p));
        // A gap of 0.2 is 12 frames, so 60 frames hold about five plays; the range leaves room for
        // a comparison that rounding tips by a frame.
        Assert.InRange(Pitches(sparse).Length, 4, 6);
        Assert.All(Pitches(sparse), p => Assert.Equal(1f, p));

        // Two semitones a step from the first play, held at the cap of three.
        var steps = Pitches(rising).Select(p => (int)MathF.Round(12f * MathF.Log2(p) / 2f)).ToArray();
        // Twelve times log2 of the pitch gives semitones, and half of that gives steps: the cap of
        // 3 steps is a pitch of 2^(6/12), about 1.414, which comes back as 3.
        Assert.Equal(new[] { 0, 1, 2, 3, 3 }, steps.Take(5));
        Assert.All(steps.Skip(3), s => Assert.Equal(3, s));
    }

    [Fact]
    public void The_default_handle_plays_nothing_and_reaches_no_backend()
    {
        var (scene, audio, backend) = Rig();
        scene.Step(Frame);

        audio.Play(default);

        Assert.True(default(SoundHandle).IsNone);
        Assert.Empty(audio.Played);
        Assert.Empty(backend.Plays);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(SoundHandle.MaxId + 1)]
    public void A_sound_id_outside_the_range_the_service_keeps_is_refused(int id)
    {
        // The constructor does the refusing, so a handle with a bad id cannot get as far as Play.
        // The two ids lie just outside either end of the range.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundHandle(id, "stray", CueRule.Plain));
    }

    [Fact]
    public void Handles_are_equal_by_id()
    {
        var a = new SoundHandle(3, "a", CueRule.Plain);

        Assert.Equal(a, new SoundHandle(3, "a", CueRule.Plain));
        Assert.NotEqual(a, new SoundHandle(4, "a", CueRule.Plain));
        // Id 0 belongs to a real sound, so it has to differ from the default handle, which stands
        // for no sound.
        Assert.NotEqual(default, new SoundHandle(0, "first", CueRule.Plain));
    }

    [Fact]
    public void While_muted_nothing_plays_and_the_backend_hears_volume_0_until_unmuted()
    {
        var (scene, audio, backend) = Rig();
        audio.Volume = 0.6f;
        scene.Step(Frame);

        // Muting leaves the chosen volume alone: the backend is told 0, and unmuting sends it 0.6
        // again without the test setting it. The request made while muted is dropped and does not
        // play later.
        audio.Muted = true;
        audio.Play(Unlock);
        Assert.Equal(0f, backend.Volume);

        audio.Muted = false;
        audio.Play(Serve);

        Assert.Equal(0.6f, backend.Volume);
        Assert.Equal(new[] { Serve }, audio.Played.Select(p => p.Cue));
        Assert.Equal(new[] { Serve }, backend.Plays.Select(p => p.Cue));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_volume_is_kept_between_0_and_1_and_at_0_nothing_plays(float asked, float kept)
    {
        var (_, audio, backend) = Rig();

        // NaN needs care of its own, because Math.Clamp hands it back unchanged; here it must end
        // up as 0.
        audio.Volume = asked;
        audio.Play(Unlock);

        Assert.Equal(kept, audio.Volume);
        Assert.Equal(kept, backend.Volume);
        // A volume of 0 keeps the play out of the record too, it does not merely make it silent.
        Assert.Equal(kept > 0f ? 1 : 0, audio.Played.Count);
    }

    [Fact]
    public void A_backend_that_joins_later_is_handed_the_volume_mute_and_music_already_set()
    {
        var audio = new AudioService { Volume = 0.3f, Music = false };
        var first = new RecordingBackend();
        audio.Backend = first;
        Assert.Equal((0.3f, false), (first.Volume, first.Music));

        audio.Muted = true;
        // This backend starts with the opposite of what the service holds, so both values must
        // really be handed over. The volume arrives as 0, not 0.3, because the service is muted by
        // then.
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
            // The last request is the one different sound, so finding it at the end shows that
            // trimming takes from the old side.
            audio.Play(i == 9_999 ? LevelUp : Serve);
        }

        Assert.InRange(audio.Played.Count, 1, 4096);
        Assert.Equal(LevelUp, audio.Played[^1].Cue);
    }

    // Every rig's scene is disposed when the test class is.
    private readonly List<Scene> _scenes = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// the list holds the scenes of one case.
    /// </summary>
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
        // The service goes in with the scene's services before Load, so the scene's steps set the
        // times it records.
        var scene = new Scene(new SceneServices { Audio = audio });
        _scenes.Add(scene);
        scene.Load();
        return (scene, audio, backend);
    }

    private static void StepSeconds(Scene scene, double seconds)
    {
        // Rounded before the cast, since a quotient a hair under 6 would otherwise be cut to 5
        // frames.
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++)
        {
            scene.Step(Frame);
        }
    }

    private sealed class Tolerance : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-9;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<(SoundHandle Cue, float Pitch)> Plays { get; } = new();

        /// <summary>
        /// Starts at a value outside 0 to 1, so a test can tell a backend that was told 0 from one
        /// that was told nothing.
        /// </summary>
        public float Volume { get; set; } = -1f;

        public bool Music { get; set; }

        public void Play(SoundHandle cue, float pitch) => Plays.Add((cue, pitch));

        public void SetVolume(float volume) => Volume = volume;

        public void SetMusic(bool on) => Music = on;
    }
}
