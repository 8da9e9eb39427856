namespace Stadium.Engine.Animation;

/// <summary>One state of a layer: a clip of <see cref="Duration"/> seconds that loops or ends, with its events.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimationEvent> _events = new();

    internal AnimatorState(AnimatorLayer layer, string name, float duration, bool loop, string? next)
    {
        Layer = layer;
        Name = name;
        Duration = duration;
        Loop = loop;
        Next = next;
    }

    /// <summary>The layer holding the state.</summary>
    public AnimatorLayer Layer { get; }

    /// <summary>Name, unique within its layer.</summary>
    public string Name { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration { get; }

    /// <summary>A looping state starts over at its end; otherwise it holds its last moment or goes on to <see cref="Next"/>.</summary>
    public bool Loop { get; }

    /// <summary>The state of the same layer entered when this one, not looping, ends; null holds at the end.</summary>
    public string? Next { get; set; }

    /// <summary>Events in time order (events at equal times in the order added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event calling <paramref name="operation"/> when the state's time reaches <paramref name="time"/>; returns the state, to add more.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The time lies outside [0, <see cref="Duration"/>].</exception>
    public AnimatorState AddEvent(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (!(time >= 0f) || time > Duration)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"an event of '{Name}' must lie within 0 to {Duration} seconds");
        }

        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time)
        {
            at--;
        }

        _events.Insert(at, new AnimationEvent(time, operation));
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
