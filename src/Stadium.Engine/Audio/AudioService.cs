using Stadium.Engine.Timing;

namespace Stadium.Engine.Audio;

/// <summary>
/// The game's sound effects behind a volume, a mute switch and a music switch. Each cue keeps to its
/// <see cref="CueRule"/>; every play that passes is recorded and sent to the backend. Without a backend (headless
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
        var cues = Enum.GetValues<SoundCue>().Length;
        _lastPlayed = new double[cues];
        _streak = new int[cues];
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

    /// <summary>The rule <paramref name="cue"/> keeps to.</summary>
    public static CueRule RuleOf(SoundCue cue) => cue switch
    {
        // Bags move one per physics step: a row of pops a little apart, each a semitone up, is the sound of a
        // stack growing. Notes of a pile land close together too.
        SoundCue.Pickup or SoundCue.Drop => new CueRule(Gap: 0.05, StreakWindow: 0.4, StreakSemitones: 1f, StreakCap: 7),
        SoundCue.Cash => new CueRule(Gap: 0.06, StreakWindow: 0.5, StreakSemitones: 1f, StreakCap: 5),

        // A buy area takes a portion every physics step; about ten ticks a second, rising over a long payment.
        SoundCue.BuyTick => new CueRule(Gap: 0.09, StreakWindow: 0.2, StreakSemitones: 0.5f, StreakCap: 24),
        _ => CueRule.Plain,
    };

    /// <summary>Plays <paramref name="cue"/> unless muted, silent or too soon after the last one (see <see cref="RuleOf"/>).</summary>
    public void Play(SoundCue cue)
    {
        if (EffectiveVolume <= 0f)
        {
            return;
        }

        var i = (int)cue;
        if ((uint)i >= (uint)_lastPlayed.Length)
        {
            return;
        }

        var rule = RuleOf(cue);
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
