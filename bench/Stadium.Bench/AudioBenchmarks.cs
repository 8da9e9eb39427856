using BenchmarkDotNet.Attributes;
using Stadium.Audio;
using Stadium.Engine.Audio;

namespace Stadium.Bench;

/// <summary>
/// The sound's costs: one device block (441 frames, 10 ms) mixed with every voice busy and the music on, which the
/// audio thread pays about a hundred times a second; a cue handed over from the game's thread, which is all a frame
/// pays; and the sound bank synthesised once when sound starts.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private static readonly SoundHandle[] Cues = SoundCue.All.ToArray();

    private readonly float[] _block = new float[441];
    private Mixer _mixer = null!;
    private Mixer _idle = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var bank = SoundBank.Build();
        _mixer = new Mixer(bank);
        _mixer.SetVolume(1f);
        _mixer.SetMusic(true);
        _idle = new Mixer(bank);
    }

    [Benchmark]
    public void MixABusyBlock()
    {
        // Two new sounds a block keep every voice busy and the limiter working.
        _mixer.Play(Cues[_next++ % Cues.Length], 1f);
        _mixer.Play(SoundCue.Pickup, 1.2f);
        _mixer.Mix(_block);
    }

    [Benchmark]
    public void HandOverACue()
    {
        _idle.Play(SoundCue.Cash, 1f);
        if ((++_next & 127) == 0)
        {
            _idle.Mix(_block);
        }
    }

    [Benchmark]
    public int BuildTheBank() => SoundBank.Build().Music.Length;
}
