namespace Stadium.Engine.Animation;

/// <summary>One layer of an <see cref="AnimatorController"/>: its states, the one it starts in, its trigger transitions and its default weight.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private AnimatorState? _defaultState;

    internal AnimatorLayer(int index, string name, float defaultWeight)
    {
        Index = index;
        Name = name;
        DefaultWeight = Math.Clamp(defaultWeight, 0f, 1f);
    }

    /// <summary>Place in the controller; 0 is the base layer.</summary>
    public int Index { get; }

    /// <summary>Layer name, for log lines.</summary>
    public string Name { get; }

    /// <summary>The weight an animator gives the layer until told otherwise, from 0 to 1.</summary>
    public float DefaultWeight { get; }

    /// <summary>States in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions in the order they are tried (those leaving the current state before those from any state).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts the layer in: the first one added unless set.</summary>
    /// <exception cref="ArgumentException">The state belongs to another layer.</exception>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value != null && value.Layer != this)
            {
                throw new ArgumentException($"state '{value.Name}' belongs to layer '{value.Layer.Name}', not '{Name}'", nameof(value));
            }

            _defaultState = value;
        }
    }

    /// <summary>Adds a state.</summary>
    /// <param name="name">Unique within the layer.</param>
    /// <param name="duration">Seconds of one pass, 0 or more.</param>
    /// <param name="loop">Whether it starts over at its end.</param>
    /// <param name="next">State entered when it ends (ignored when it loops).</param>
    /// <exception cref="ArgumentException">The name is empty or taken.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or not a number.</exception>
    public AnimatorState AddState(string name, float duration, bool loop = false, string? next = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"state '{name}' needs a finite duration of 0 or more");
        }

        if (FindState(name) != null)
        {
            throw new ArgumentException($"layer '{Name}' already has a state '{name}'", nameof(name));
        }

        var state = new AnimatorState(this, name, duration, loop, next);
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Adds a transition from state <paramref name="from"/> to state <paramref name="to"/> fired by <paramref name="trigger"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to, string trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return Add(new AnimatorTransition(from, to, trigger));
    }

    /// <summary>Adds a transition from whatever state the layer is in (the target itself included) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, string trigger) => Add(new AnimatorTransition(null, to, trigger));

    /// <inheritdoc />
    public override string ToString() => Name;

    private AnimatorTransition Add(AnimatorTransition transition)
    {
        ArgumentException.ThrowIfNullOrEmpty(transition.To);
        ArgumentException.ThrowIfNullOrEmpty(transition.Trigger);
        _transitions.Add(transition);
        return transition;
    }
}
