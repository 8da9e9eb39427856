/*
 * Checks the sound mixer by rendering samples without a sound device and comparing the numbers.
 * Most tests build a bank of simple constant or rising sounds, start them with Play, pull the
 * output through the Mix helper, and then read samples or voice counts. The output runs late by
 * mixer.Latency samples, so a test that compares positions has to allow for that. The Mixer helper
 * renders a little silence first, so that the volume has settled before a test starts its sounds.
 */
using Stadium.Audio;
using Stadium.Engine.Audio;

namespace Stadium.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// 10 ms at 44,100 samples a second.
    /// </summary>
    private const int Block = 441;

    [Fact]
    public void A_lone_sound_comes_out_sample_for_sample_only_late_by_the_look_ahead()
    {
        var bank = SoundBank.Build();
        var mixer = Mixer(bank, volume: 1f);
        var pop = bank[SoundCue.Pickup];

        mixer.Play(SoundCue.Pickup, 1f);
        // One block more than the sound and the look-ahead need, so that the silence after the
        // sound can be checked too.
        var output = Mix(mixer, pop.Length + mixer.Latency + Block);

        for (var i = 0; i < pop.Length; i++)
        {
            Assert.Equal(pop[i], output[i + mixer.Latency], 6);
        }

        Assert.All(output.Skip(pop.Length + mixer.Latency), s => Assert.Equal(0f, s));
        Assert.Equal(0, mixer.ActiveVoices);
    }

    [Fact]
    public void A_storm_of_sounds_with_the_music_stays_under_full_scale_and_is_still_heard()
    {
        var mixer = Mixer(SoundBank.Build(), volume: 1f);
        mixer.SetMusic(true);
        var cues = new[] { SoundCue.Pickup, SoundCue.Pickup, SoundCue.Cash, SoundCue.Drop, SoundCue.Unlock, SoundCue.LevelUp };
        var rawPeak = 0f;
        var peak = 0f;
        var sumOfSquares = 0.0;
        var blocks = 200;
        var buffer = new float[Block];
        for (var b = 0; b < blocks; b++)
        {
            // Six sounds every 10 ms, for two seconds: far more than the caps let sound at once.
            foreach (var cue in cues)
            {
                mixer.Play(cue, 1f);
            }

            mixer.Mix(buffer);
            rawPeak = Math.Max(rawPeak, mixer.RawPeak);
            peak = Math.Max(peak, mixer.Peak);
            Assert.InRange(mixer.ActiveVoices, 1, Stadium.Audio.Mixer.MaxVoices);
            Assert.All(cues, c => Assert.InRange(mixer.VoicesOf(c), 0, Stadium.Audio.Mixer.MaxVoicesPerCue));
            foreach (var s in buffer)
            {
                sumOfSquares += s * s;
            }
        }

        var rms = Math.Sqrt(sumOfSquares / (blocks * Block));
        Assert.True(rawPeak > 1.5f, $"the storm's sum peaks at {rawPeak}: the fixture would clip without the limiter");
        Assert.True(peak <= Limiter.Ceiling * 1.00001f, $"the output peaks at {peak}");
        Assert.True(rms > 0.15, $"the limited storm is heard at {rms} RMS, not silenced");
    }

    [Fact]
    public void Five_of_one_cue_keep_four_voices_and_the_oldest_gives_way()
    {
        // A sound that slowly grows louder: a voice started a block earlier is a little louder than the rest.
        var ramp = new float[5 * 44100];
        for (var i = 0; i < ramp.Length; i++)
        {
            // One block's head start is worth 441 × 1e-7, about 0.000044, which the six decimals
            // compared below can tell apart. The four voices started later are in step, so their
            // sum is four times one sample.
            ramp[i] = 0.1f + (i * 1e-7f);
        }

        var mixer = Mixer(Bank(SoundCue.Pickup, ramp), volume: 1f);
        mixer.Play(SoundCue.Pickup, 1f);
        Mix(mixer, Block);
        for (var i = 0; i < 4; i++)
        {
            mixer.Play(SoundCue.Pickup, 1f);
        }

        var output = Mix(mixer, Block * 4);

        // Only the four started last are left, each at the same place in the sound.
        Assert.Equal(Stadium.Audio.Mixer.MaxVoicesPerCue, mixer.VoicesOf(SoundCue.Pickup));
        // The four voices start with the first sample of this output, so its last sample shows the
        // place in the sound that lies the look-ahead further back.
        var position = output.Length - 1 - mixer.Latency;
        Assert.Equal(4 * ramp[position], output[^1], 6);
    }

    [Fact]
    public void The_cap_of_one_cue_counts_that_cue_only_and_a_handle_of_no_sound_starts_nothing()
    {
        var sounds = new Dictionary<SoundHandle, float[]> { [SoundCue.Pickup] = Constant(0.01f, 5 * 44100), [SoundCue.Drop] = Constant(0.01f, 5 * 44100) };
        var mixer = new Mixer(SoundBank.Of(sounds));
        mixer.SetVolume(1f);
        for (var i = 0; i < Stadium.Audio.Mixer.MaxVoicesPerCue; i++)
        {
            mixer.Play(SoundCue.Pickup, 1f);
            mixer.Play(SoundCue.Drop, 1f);
        }

        mixer.Play(default, 1f);
        Mix(mixer, Block);

        Assert.Equal(Stadium.Audio.Mixer.MaxVoicesPerCue, mixer.VoicesOf(SoundCue.Pickup));
        Assert.Equal(Stadium.Audio.Mixer.MaxVoicesPerCue, mixer.VoicesOf(SoundCue.Drop));
        Assert.Equal(0, mixer.VoicesOf(default));
        Assert.Equal(2 * Stadium.Audio.Mixer.MaxVoicesPerCue, mixer.ActiveVoices);
    }

    [Fact]
    public void Past_the_voice_cap_the_oldest_sound_of_any_cue_gives_way()
    {
        // Each cue is played twice, under the cap per cue, so only the cap on all voices can push
        // sounds out.
        var sounds = SoundCue.All.ToDictionary(c => c, _ => Constant(0.01f, 5 * 44100));
        var mixer = new Mixer(SoundBank.Of(sounds));
        mixer.SetVolume(1f);
        var starts = 0;
        foreach (var cue in SoundCue.All)
        {
            for (var i = 0; i < 2; i++)
            {
                mixer.Play(cue, 1f);
                starts++;
            }
        }

        var output = Mix(mixer, Block * 4);

        // If cues were removed until the starts fitted under the cap, nothing would give way and
        // the checks below would no longer test it.
        Assert.True(starts > Stadium.Audio.Mixer.MaxVoices);
        Assert.Equal(Stadium.Audio.Mixer.MaxVoices, mixer.ActiveVoices);
        Assert.Equal(0.01f * Stadium.Audio.Mixer.MaxVoices, output[^1], 5);

        // The first cue's two were the oldest: they gave way, the last cue's two still sound.
        var cues = SoundCue.All;
        Assert.Equal(0, mixer.VoicesOf(cues[0]));
        Assert.Equal(2, mixer.VoicesOf(cues[^1]));
    }

    [Fact]
    public void A_sound_that_gives_way_fades_out_instead_of_stopping_dead()
    {
        // Level 0.2 after a soft start; four of them sum to 0.8, under the ceiling, so only the mixer shapes the wave.
        var sound = Constant(0.2f, 5 * 44100);
        // The rise is 0.2 / 256, about 0.0008 a sample, so the new voice's start stays far below
        // the 0.01 allowed, while a voice cut dead would jump by 0.2.
        for (var i = 0; i < 256; i++)
        {
            sound[i] = 0.2f * i / 256f;
        }

        var mixer = Mixer(Bank(SoundCue.Cash, sound), volume: 1f);
        for (var i = 0; i < 4; i++)
        {
            mixer.Play(SoundCue.Cash, 1f);
        }

        var before = Mix(mixer, Block * 2);
        mixer.Play(SoundCue.Cash, 1f);
        var after = Mix(mixer, Block * 2);

        var wave = before.Concat(after).ToArray();
        var jump = 0f;
        for (var i = Block * 2; i < wave.Length; i++)
        {
            jump = Math.Max(jump, Math.Abs(wave[i] - wave[i - 1]));
        }

        Assert.True(jump < 0.01f, $"the wave jumps by {jump} when a voice gives way");
        Assert.Equal(0.8f, wave[^1], 5);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Pitch_plays_a_sound_that_many_times_faster(float pitch)
    {
        const int length = 4410;
        var mixer = Mixer(Bank(SoundCue.Serve, Constant(0.3f, length)), volume: 1f);

        mixer.Play(SoundCue.Serve, pitch);
        var output = Mix(mixer, 3 * length);

        // Counting the samples that are not zero keeps the look-ahead out of the result: 8,820,
        // 4,410 and 2,205 are expected for the three pitches, give or take two.
        var heard = output.Count(s => s != 0f);
        Assert.InRange(heard, (length / pitch) - 2, (length / pitch) + 2);
    }

    [Fact]
    public void Volume_scales_the_mix_and_a_change_glides_without_a_step()
    {
        var mixer = Mixer(Bank(SoundCue.Heal, Constant(0.5f, 5 * 44100)), volume: 1f);
        mixer.Play(SoundCue.Heal, 1f);
        var loud = Mix(mixer, Block * 10);

        mixer.SetVolume(0.2f);
        var quiet = Mix(mixer, Block * 10);
        mixer.SetVolume(0f);
        var muted = Mix(mixer, Block * 10);

        Assert.Equal(0.5f, loud[^1], 5);
        Assert.Equal(0.1f, quiet[^1], 5);
        Assert.Equal(0f, muted[^1]);
        // From the last loud sample on (the sound's own start is a step of its making).
        var wave = loud.Concat(quiet).Concat(muted).ToArray();
        for (var i = loud.Length; i < wave.Length; i++)
        {
            // A fall from 0.5 to 0.1 in steps under 0.001 takes more than 400 samples, so a volume
            // applied at once fails here.
            Assert.True(Math.Abs(wave[i] - wave[i - 1]) < 0.001f, $"a step of {wave[i] - wave[i - 1]} at sample {i}");
        }
    }

    [Fact]
    public void The_music_fades_in_when_switched_on_loops_and_fades_out_when_switched_off()
    {
        // A loop of one tenth of a second that counts up, so its position shows.
        var loop = new float[4410];
        for (var i = 0; i < loop.Length; i++)
        {
            loop[i] = 0.05f + (0.1f * i / loop.Length);
        }

        // The bank holds no cues, so whatever is heard is the music.
        var mixer = new Mixer(SoundBank.Of(new Dictionary<SoundHandle, float[]>(), loop));
        mixer.SetVolume(1f);
        Assert.All(Mix(mixer, Block), s => Assert.Equal(0f, s));

        mixer.SetMusic(true);
        var on = Mix(mixer, 44100);
        mixer.SetMusic(false);
        var off = Mix(mixer, 44100);

        // Faded in over 0.4 s: from then on the loop itself, late by the look-ahead, round and round.
        for (var i = 20_000; i < on.Length; i++)
        {
            Assert.Equal(loop[(i - mixer.Latency) % loop.Length], on[i], 5);
        }

        // Both samples are at the same place in the loop, one round apart, so only the fade can
        // make them differ.
        Assert.True(on[100] < on[100 + loop.Length], "it rises while it fades in");
        Assert.Equal(0f, off[^1]);
    }

    [Fact]
    public void Cues_handed_over_from_another_thread_are_each_started_once_or_counted_as_dropped()
    {
        var mixer = Mixer(Bank(SoundCue.Serve, Constant(0.01f, 64)), volume: 1f);
        const int plays = 20_000;
        using var stop = new CancellationTokenSource();
        var audioThread = new Thread(() =>
        {
            var buffer = new float[Block];
            while (!stop.IsCancellationRequested)
            {
                mixer.Mix(buffer);
            }

            // One more block after the stop is seen picks up requests that came in after the last
            // pass.
            mixer.Mix(buffer);
        });
        audioThread.Start();
        for (var i = 0; i < plays; i++)
        {
            mixer.Play(SoundCue.Serve, 1f);
            // Gives the audio thread a turn now and then; a request that is not taken must still
            // show up in the dropped count.
            if (i % 64 == 0)
            {
                Thread.Yield();
            }
        }

        // Let the audio thread take what is left in the ring before it stops.
        Thread.Sleep(50);
        stop.Cancel();
        audioThread.Join();

        // Read after the join, when the audio thread can no longer change the counts. The sum
        // alone would also hold if every request were dropped, hence the second check.
        Assert.Equal(plays, mixer.Started + mixer.DroppedRequests);
        Assert.True(mixer.Started > 0);
    }

    /// <summary>
    /// Shares its name with the type. `new Mixer` and the parameter types still find the class, but
    /// `Mixer.MaxVoices` would bind to this method, which is why the tests write the constants with
    /// their full namespace.
    /// </summary>
    private static Mixer Mixer(SoundBank bank, float volume)
    {
        var mixer = new Mixer(bank);
        mixer.SetVolume(volume);

        // The volume glides from where it was; a first silent block lets it arrive.
        Mix(mixer, Block * 4);
        return mixer;
    }

    /// <summary>
    /// Renders block by block with a shorter last one: 1,000 frames become 441, 441 and 118. The
    /// mixer carries on where it stopped, so the results of successive calls join into one unbroken
    /// wave.
    /// </summary>
    private static float[] Mix(Mixer mixer, int frames)
    {
        var output = new float[frames];
        for (var at = 0; at < frames; at += Block)
        {
            mixer.Mix(output.AsSpan(at, Math.Min(Block, frames - at)));
        }

        return output;
    }

    private static SoundBank Bank(SoundHandle cue, float[] sound) => SoundBank.Of(new Dictionary<SoundHandle, float[]> { [cue] = sound });

    private static float[] Constant(float level, int length)
    {
        var samples = new float[length];
        Array.Fill(samples, level);
        return samples;
    }
}
