namespace Stadium.Engine.Audio;

/// <summary>
/// A sound effect the game defines: an id of its choosing (unique among its sounds, from 0 to <see cref="MaxId"/>;
/// it indexes the audio service's state and the mixer's bank), a name for the record and the <see cref="CueRule"/>
/// its plays keep to. The default handle is no sound: the service and the mixer pass it by.
/// </summary>
public readonly struct SoundHandle : IEquatable<SoundHandle>
{
    /// <summary>The highest id a sound may have; the service keeps this many sounds' state from the start.</summary>
    public const int MaxId = 63;

    // The id plus one, so the default handle stands for no sound.
    private readonly int _slot;
    private readonly string? _name;

    /// <exception cref="ArgumentOutOfRangeException">The id lies outside 0..<see cref="MaxId"/>.</exception>
    public SoundHandle(int id, string name, CueRule rule)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(id, MaxId);
        _slot = id + 1;
        _name = name;
        Rule = rule;
    }

    /// <summary>The game's id of the sound; -1 for the default handle.</summary>
    public int Id => _slot - 1;

    public string Name => _name ?? "None";

    /// <summary>How often the sound may play and how a streak raises it.</summary>
    public CueRule Rule { get; }

    /// <summary>True for the default handle.</summary>
    public bool IsNone => _slot == 0;

    public static bool operator ==(SoundHandle a, SoundHandle b) => a._slot == b._slot;

    public static bool operator !=(SoundHandle a, SoundHandle b) => a._slot != b._slot;

    public bool Equals(SoundHandle other) => _slot == other._slot;

    public override bool Equals(object? obj) => obj is SoundHandle other && Equals(other);

    public override int GetHashCode() => _slot;

    public override string ToString() => Name;
}
