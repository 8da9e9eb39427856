using Stadium.Engine.Audio;

namespace Stadium.Audio;

/// <summary>
/// Mixes the game's sounds into one mono stream. The game's thread hands cues over through a fixed ring
/// (<see cref="Play"/>); the audio thread takes them when it asks for the next block (<see cref="Mix"/>), adds the
/// voices and the music, applies the volume and runs the sum through a <see cref="Limiter"/>, so a storm of sounds
/// never clips. At most <see cref="MaxVoices"/> sound at once and <see cref="MaxVoicesPerCue"/> of one cue; a new
/// sound past either cap takes the place of the oldest, which fades out in a few milliseconds instead of clicking.
/// Nothing here allocates once built.
/// </summary>
internal sealed class Mixer : IAudioBackend
{
    public const int SampleRate = Synth.SampleRate;
    public const int MaxVoices = 16;
    public const int MaxVoicesPerCue = 4;

    /// <summary>Samples a voice that gave way takes to fade out (about 3 ms).</summary>
    public const int FadeSamples = 128;

    private const int RequestSlots = 256;

    // Volume and music changes glide over this long, so a change never steps the waveform.
    private const double VolumeGlideSeconds = 0.02;
    private const double MusicGlideSeconds = 0.4;

    private readonly SoundBank _bank;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Voice[] _fading = new Voice[MaxVoices];
    private readonly SoundRequest[] _requests = new SoundRequest[RequestSlots];
    private readonly Limiter _limiter = new(SampleRate);
    private readonly float _volumeStep = (float)(1 / (VolumeGlideSeconds * SampleRate));
    private readonly float _musicStep = (float)(1 / (MusicGlideSeconds * SampleRate));

    // Written by the game's thread, read by the audio thread.
    private int _requestsWritten;
    private volatile float _targetVolume = AudioService.DefaultVolume;
    private volatile bool _musicOn;

    // The audio thread's own.
    private int _requestsRead;
    private float _volume = AudioService.DefaultVolume;
    private float _musicGain;
    private int _musicPosition;
    private long _starts;
    private long _framesMixed;
    private long _droppedRequests;

    public Mixer(SoundBank bank)
    {
        _bank = bank;
    }

    /// <summary>Frames mixed so far (read from any thread).</summary>
    public long FramesMixed => Interlocked.Read(ref _framesMixed);

    /// <summary>Sounds started so far (read on the audio thread, or once it has stopped).</summary>
    public long Started => _starts;

    /// <summary>Cues dropped because the ring was full (the audio thread had stopped asking).</summary>
    public long DroppedRequests => Interlocked.Read(ref _droppedRequests);

    /// <summary>The loudest sample of the last block before the limiter.</summary>
    public float RawPeak { get; private set; }

    /// <summary>The loudest sample of the last block as it went out.</summary>
    public float Peak { get; private set; }

    /// <summary>The limiter's lowest gain over the last block: 1 when it had nothing to do.</summary>
    public float LowestGain => _limiter.LowestGain;

    /// <summary>Samples the output lags the mix by (the limiter's look-ahead).</summary>
    public int Latency => _limiter.Lookahead - 1;

    public int ActiveVoices
    {
        get
        {
            var count = 0;
            foreach (var v in _voices)
            {
                count += v.Active ? 1 : 0;
            }

            return count;
        }
    }

    public int VoicesOf(SoundHandle cue)
    {
        var count = 0;
        foreach (var v in _voices)
        {
            count += v.Active && v.Sound == cue.Id ? 1 : 0;
        }

        return count;
    }

    /// <summary>Queues <paramref name="cue"/> for the next block; from the game's thread.</summary>
    public void Play(SoundHandle cue, float pitch)
    {
        var written = _requestsWritten;
        if (written - Volatile.Read(ref _requestsRead) >= RequestSlots)
        {
            Interlocked.Increment(ref _droppedRequests);
            return;
        }

        _requests[written & (RequestSlots - 1)] = new SoundRequest(cue.Id, pitch);
        Volatile.Write(ref _requestsWritten, written + 1);
    }

    public void SetVolume(float volume) => _targetVolume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    public void SetMusic(bool on) => _musicOn = on;

    /// <summary>Fills <paramref name="output"/> with the next block; from the audio thread.</summary>
    public void Mix(Span<float> output)
    {
        TakeRequests();
        output.Clear();
        for (var i = 0; i < _voices.Length; i++)
        {
            AddVoice(ref _voices[i], output);
            AddVoice(ref _fading[i], output);
        }

        AddMusicAndVolume(output);

        var raw = 0f;
        foreach (var s in output)
        {
            raw = Math.Max(raw, MathF.Abs(s));
        }

        _limiter.Process(output);
        var peak = 0f;
        foreach (var s in output)
        {
            peak = Math.Max(peak, MathF.Abs(s));
        }

        RawPeak = raw;
        Peak = peak;
        Interlocked.Add(ref _framesMixed, output.Length);
    }

    private void TakeRequests()
    {
        var read = _requestsRead;
        var written = Volatile.Read(ref _requestsWritten);
        while (read != written)
        {
            Start(_requests[read & (RequestSlots - 1)]);
            read++;
        }

        Volatile.Write(ref _requestsRead, read);
    }

    private void Start(in SoundRequest request)
    {
        var samples = _bank[request.Sound];
        if (samples.Length == 0)
        {
            return;
        }

        // A free slot, unless this cue already has its share: then its oldest voice gives way; with every slot
        // taken, the oldest of all does.
        var slot = -1;
        var oldestOfCue = -1;
        var oldest = -1;
        var ofCue = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active)
            {
                slot = slot < 0 ? i : slot;
                continue;
            }

            if (oldest < 0 || v.Order < _voices[oldest].Order)
            {
                oldest = i;
            }

            if (v.Sound == request.Sound)
            {
                ofCue++;
                if (oldestOfCue < 0 || v.Order < _voices[oldestOfCue].Order)
                {
                    oldestOfCue = i;
                }
            }
        }

        if (ofCue >= MaxVoicesPerCue)
        {
            slot = oldestOfCue;
        }
        else if (slot < 0)
        {
            slot = oldest;
        }

        if (_voices[slot].Active)
        {
            _fading[slot] = _voices[slot];
            _fading[slot].FadeLeft = FadeSamples;
        }

        var rate = float.IsFinite(request.Pitch) ? Math.Clamp(request.Pitch, 0.25f, 4f) : 1f;
        _voices[slot] = new Voice { Samples = samples, Position = 0, Rate = rate, Sound = request.Sound, Order = _starts++ };
    }

    private static void AddVoice(ref Voice voice, Span<float> output)
    {
        var samples = voice.Samples;
        if (samples == null)
        {
            return;
        }

        var last = samples.Length - 1;
        var position = voice.Position;
        var fading = voice.FadeLeft > 0;
        for (var i = 0; i < output.Length; i++)
        {
            var index = (int)position;
            if (index > last || (fading && voice.FadeLeft == 0))
            {
                voice = default;
                return;
            }

            // Linear interpolation between the two samples around the position; a rate of 1 lands on samples exactly.
            var a = samples[index];
            var b = index < last ? samples[index + 1] : 0f;
            var value = a + ((b - a) * (float)(position - index));
            if (fading)
            {
                value *= voice.FadeLeft / (float)FadeSamples;
                voice.FadeLeft--;
            }

            output[i] += value;
            position += voice.Rate;
        }

        voice.Position = position;
    }

    private void AddMusicAndVolume(Span<float> output)
    {
        var music = _bank.Music;
        var target = _targetVolume;
        var musicTarget = _musicOn && music.Length > 0 ? 1f : 0f;
        for (var i = 0; i < output.Length; i++)
        {
            _volume = Glide(_volume, target, _volumeStep);
            _musicGain = Glide(_musicGain, musicTarget, _musicStep);
            var sample = output[i];
            if (_musicGain > 0f)
            {
                sample += music[_musicPosition] * _musicGain;
                _musicPosition = _musicPosition + 1 == music.Length ? 0 : _musicPosition + 1;
            }

            output[i] = sample * _volume;
        }
    }

    private static float Glide(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
}
