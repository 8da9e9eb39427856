using Stadium.Engine.Timing;

namespace Stadium.Engine.Audio;

/// <summary>
/// Sound effects behind a volume, a mute switch and a music switch. Each sound keeps to the <see cref="CueRule"/>
/// its handle carries; every play that passes is recorded and sent to the backend. Without a backend (headless
/// runs, tests) nothing is heard and the record still fills.
/// </summary>
public sealed class AudioService
{
    /// <summary>The volume of a first run.</summary>
    public const float DefaultVolume = 0.8f;

    private const int RecordCap = 4096;

    // Made at its cap, so the record never grows in play.
    private readonly List<PlayedSound> _played = new(RecordCap);
    private readonly double[] _lastPlayed;
    private readonly int[] _streak;
    private IAudioBackend? _backend;
    private GameClock? _clock;
    private float _volume = DefaultVolume;
    private bool _muted;
    private bool _music = true;

    public AudioService(IAudioBackend? backend = null)
    {
        _lastPlayed = new double[SoundHandle.MaxId + 1];
        _streak = new int[SoundHandle.MaxId + 1];
        Array.Fill(_lastPlayed, double.NegativeInfinity);
        Backend = backend;
    }

    /// <summary>The backend sounds go to; joining one hands it the current volume and music switch.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            _backend = value;
            _backend?.SetVolume(EffectiveVolume);
            _backend?.SetMusic(_music);
        }
    }

    /// <summary>The master volume, 0 to 1 (values outside are clamped; NaN reads as 0).</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            _backend?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Silences everything, music included, without losing the volume.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            _backend?.SetVolume(EffectiveVolume);
        }
    }

    /// <summary>Whether the music loop plays (under the volume and the mute switch like the effects).</summary>
    public bool Music
    {
        get => _music;
        set
        {
            _music = value;
            _backend?.SetMusic(value);
        }
    }

    /// <summary>What the backend is told: the volume, or 0 while muted.</summary>
    public float EffectiveVolume => _muted ? 0f : _volume;

    /// <summary>Plays that passed, oldest first (the oldest half is dropped past 4096).</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Plays <paramref name="cue"/> unless muted, silent or too soon after the last one (see <see cref="SoundHandle.Rule"/>).</summary>
    public void Play(SoundHandle cue)
    {
        if (EffectiveVolume <= 0f)
        {
            return;
        }

        var i = cue.Id;
        if ((uint)i >= (uint)_lastPlayed.Length)
        {
            return;
        }

        var rule = cue.Rule;
        var now = _clock?.TimeAsDouble ?? 0;
        var since = now - _lastPlayed[i];
        if (since < rule.Gap)
        {
            return;
        }

        _streak[i] = since <= rule.StreakWindow ? Math.Min(_streak[i] + 1, rule.StreakCap) : 0;
        _lastPlayed[i] = now;
        var pitch = _streak[i] == 0 ? 1f : MathF.Pow(2f, _streak[i] * rule.StreakSemitones / 12f);
        if (_played.Count >= RecordCap)
        {
            _played.RemoveRange(0, RecordCap / 2);
        }

        _played.Add(new PlayedSound(now, cue, pitch));
        _backend?.Play(cue, pitch);
    }

    /// <summary>The clock plays are timed by; the scene that uses this service sets it.</summary>
    internal void UseClock(GameClock clock) => _clock = clock;
}
