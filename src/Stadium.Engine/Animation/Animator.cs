using Stadium.Engine.Scenes;

namespace Stadium.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> for one object: a current state per layer, float, bool and trigger
/// parameters, layer weights. The animation phase of each frame advances the states, fires the animation events
/// that came due and follows trigger transitions. Nothing is drawn here; renderers read the state and weights.
/// </summary>
/// <remarks>
/// Each frame, layer by layer from the base: first one trigger transition may fire (those leaving the current
/// state before those from any state, each in the order added) and enters its target from the start, consuming
/// the trigger; then the state advances by the frame time. An event fires in the frame whose advance reaches its
/// time, once per pass through the state: events at 0 fire in the first advance after the state is entered,
/// events at the duration when the state ends or wraps. A non-looping state that ends enters its
/// <see cref="AnimatorState.Next"/> state with the rest of the frame's time, or holds its end.
/// An event calls the operation of that name on every enabled component of the object that has one.
/// Without a controller, <see cref="Play"/> only records the state name on layer 0.
/// </remarks>
public sealed class Animator : Component
{
    // Frames of 1/60 s add up to a state's length only within rounding; this much short still counts as there.
    private const double TimeTolerance = 1e-6;

    // States entered one after another within a single frame (chains of very short states) stop here.
    private const int MaxStatesPerFrame = 32;

    // Passes of a looping state within a single frame; a longer frame skips the extra passes' events.
    private const int MaxPassesPerFrame = 1000;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<AnimatorLayerState> _layers = new();
    private readonly AnimationMessages _messages = new();
    private readonly HashSet<object> _warned = new();
    private AnimatorController? _controller;

    /// <summary>The controller run; setting another one starts every layer over in its default state at its default weight.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller) && _layers.Count > 0)
            {
                return;
            }

            _controller = value;
            BuildLayers();
            if (IsStarted)
            {
                BindEvents();
            }
        }
    }

    /// <summary>Layers of the controller; 1 without a controller.</summary>
    public int LayerCount => Layers.Count;

    private List<AnimatorLayerState> Layers
    {
        get
        {
            // A copied animator shares the controller but starts without run-time layers.
            if (_layers.Count == 0)
            {
                BuildLayers();
            }

            return _layers;
        }
    }

    /// <summary>A float parameter; 0 when never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>A bool parameter; false when never set.</summary>
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => _bools[name] = value;

    /// <summary>
    /// Sets a trigger; it stays set until a transition it fires consumes it (the first layer, from the base up,
    /// that has such a transition from its current state), or until <see cref="ResetTrigger"/>.
    /// </summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    /// <summary>Clears a trigger that no transition consumed.</summary>
    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool GetTrigger(string name) => _triggers.Contains(name);

    /// <summary>
    /// Enters <paramref name="stateName"/> from its start (also when it is already playing, so its events fire again).
    /// <paramref name="layer"/> -1 picks the first layer that has the state. An unknown state or layer logs a
    /// warning naming it and changes nothing. Returns whether the state was entered.
    /// </summary>
    public bool Play(string stateName, int layer = -1)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        var layers = Layers;
        if (_controller == null)
        {
            if (layer is not (-1 or 0))
            {
                Scene.Log.Warning($"Animator of '{Name}' cannot play '{stateName}' on layer {layer}: without a controller there is only layer 0", this);
                return false;
            }

            layers[0].Enter(null, stateName);
            return true;
        }

        if (layer == -1)
        {
            layer = _controller.FindLayerOf(stateName);
            if (layer < 0)
            {
                Scene.Log.Warning($"Animator of '{Name}' cannot play '{stateName}': controller '{_controller.Name}' has no state of that name", this);
                return false;
            }
        }
        else if (layer < 0 || layer >= layers.Count)
        {
            Scene.Log.Warning($"Animator of '{Name}' cannot play '{stateName}' on layer {layer}: controller '{_controller.Name}' has {layers.Count} layers", this);
            return false;
        }

        var state = _controller.Layers[layer].FindState(stateName);
        if (state == null)
        {
            Scene.Log.Warning($"Animator of '{Name}' cannot play '{stateName}': layer {layer} of controller '{_controller.Name}' has no state of that name", this);
            return false;
        }

        layers[layer].Enter(state, state.Name);
        return true;
    }

    /// <summary>Name of the layer's current state, or null when it has none.</summary>
    public string? CurrentStateName(int layer = 0) => LayerAt(layer).Name;

    /// <summary>Seconds since the layer entered its current state.</summary>
    public float StateTime(int layer = 0) => (float)LayerAt(layer).Time;

    /// <summary>
    /// Seconds in the state over its duration: a looping state counts on past 1 (1.5 is halfway through the
    /// second pass); a non-looping one stops at 1. 0 without a controller state or for a looping state of no length.
    /// </summary>
    public float NormalizedTime(int layer = 0)
    {
        var l = LayerAt(layer);
        if (l.State == null)
        {
            return 0f;
        }

        var duration = l.State.Duration;
        if (duration <= 0f)
        {
            return l.State.Loop ? 0f : 1f;
        }

        var t = (float)(l.Time / duration);
        return l.State.Loop ? t : MathF.Min(t, 1f);
    }

    /// <summary>The layer's weight, 0 to 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such layer.</exception>
    public float GetLayerWeight(int layer) => LayerAt(layer).Weight;

    /// <summary>Sets the layer's weight for this animator only, clamped to 0..1; the states of a layer of weight 0 still advance.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such layer.</exception>
    public void SetLayerWeight(int layer, float weight)
    {
        LayerAt(layer).Weight = float.IsNaN(weight) ? 0f : Math.Clamp(weight, 0f, 1f);
    }

    internal void Advance(float deltaTime)
    {
        var layers = Layers;
        var controller = _controller;
        if (controller == null)
        {
            if (layers[0].Name != null)
            {
                layers[0].Time += deltaTime;
            }

            return;
        }

        // Layers added to the controller after this animator built its own wait until the controller is set again.
        var count = Math.Min(layers.Count, controller.Layers.Count);
        for (var i = 0; i < count; i++)
        {
            // An event handler may have switched the controller off or swapped it.
            if (!StillRunning(controller))
            {
                return;
            }

            var layer = layers[i];
            TakeTransition(controller.Layers[i], layer);
            AdvanceLayer(controller, layer, deltaTime);
        }
    }

    /// <summary>Binds the events' operations before play, so a clip reaching an event for the first time minutes in costs nothing.</summary>
    protected override void OnStart() => BindEvents();

    /// <summary>Joins the scene's animation phase.</summary>
    protected override void OnActivate() => Scene.Animation.Register(this);

    /// <summary>Leaves the animation phase; states hold where they are.</summary>
    protected override void OnDeactivate() => Scene.Animation.Unregister(this);

    private void BindEvents()
    {
        var controller = _controller;
        if (controller == null)
        {
            return;
        }

        for (var l = 0; l < controller.Layers.Count; l++)
        {
            var states = controller.Layers[l].States;
            for (var s = 0; s < states.Count; s++)
            {
                var events = states[s].Events;
                for (var e = 0; e < events.Count; e++)
                {
                    _messages.Prepare(GameObject, events[e].Operation);
                }
            }
        }
    }

    private AnimatorLayerState LayerAt(int layer)
    {
        var layers = Layers;
        if (layer < 0 || layer >= layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"the animator of '{Name}' has {layers.Count} layers");
        }

        return layers[layer];
    }

    private void BuildLayers()
    {
        _layers.Clear();
        if (_controller == null)
        {
            _layers.Add(new AnimatorLayerState());
            return;
        }

        foreach (var layer in _controller.Layers)
        {
            var state = new AnimatorLayerState { Weight = layer.DefaultWeight };
            state.Enter(layer.DefaultState, layer.DefaultState?.Name);
            _layers.Add(state);
        }
    }

    private bool StillRunning(AnimatorController controller) =>
        IsActiveAndEnabled && ReferenceEquals(_controller, controller) && _layers.Count > 0;

    private void TakeTransition(AnimatorLayer layer, AnimatorLayerState current)
    {
        if (_triggers.Count == 0 || current.State == null)
        {
            return;
        }

        // Transitions leaving the current state take precedence over those from any state.
        for (var pass = 0; pass < 2; pass++)
        {
            // By index: a foreach over the read-only list would box its enumerator on every trigger.
            var transitions = layer.Transitions;
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                var applies = pass == 0 ? t.From == current.State.Name : t.From == null;
                if (!applies || !_triggers.Contains(t.Trigger))
                {
                    continue;
                }

                var target = layer.FindState(t.To);
                if (target == null)
                {
                    WarnOnce(t, $"Animator of '{Name}': transition on trigger '{t.Trigger}' leads to '{t.To}', which layer '{layer.Name}' does not have");
                    continue;
                }

                _triggers.Remove(t.Trigger);
                current.Enter(target, target.Name);
                return;
            }
        }
    }

    private void AdvanceLayer(AnimatorController controller, AnimatorLayerState layer, double budget)
    {
        for (var hop = 0; hop < MaxStatesPerFrame; hop++)
        {
            var state = layer.State;
            if (state == null)
            {
                return;
            }

            var serial = layer.Serial;
            var duration = (double)state.Duration;
            layer.Time += budget;
            if (state.Loop)
            {
                if (duration <= 0)
                {
                    // A loop of no length plays its events once and holds.
                    FireUpTo(controller, layer, double.PositiveInfinity, serial);
                    return;
                }

                var t = layer.Cycle + budget;
                for (var passes = 0; t >= duration - TimeTolerance; passes++)
                {
                    if (passes == MaxPassesPerFrame)
                    {
                        t %= duration;
                        break;
                    }

                    if (!FireUpTo(controller, layer, double.PositiveInfinity, serial))
                    {
                        return;
                    }

                    t = Math.Max(0, t - duration);
                    layer.Cycle = 0;
                    layer.Cursor = 0;
                }

                layer.Cycle = t;
                FireUpTo(controller, layer, t, serial);
                return;
            }

            if (layer.Ended)
            {
                return;
            }

            var reached = layer.Cycle + budget;
            if (reached < duration - TimeTolerance)
            {
                layer.Cycle = reached;
                FireUpTo(controller, layer, reached, serial);
                return;
            }

            layer.Cycle = duration;
            if (!FireUpTo(controller, layer, double.PositiveInfinity, serial))
            {
                return;
            }

            layer.Ended = true;
            if (state.Next == null)
            {
                return;
            }

            var next = state.Layer.FindState(state.Next);
            if (next == null)
            {
                WarnOnce(state, $"Animator of '{Name}': state '{state.Name}' goes on to '{state.Next}', which layer '{state.Layer.Name}' does not have");
                return;
            }

            // The time past the end belongs to the next state.
            budget = Math.Max(0, reached - duration);
            layer.Enter(next, next.Name);
        }
    }

    /// <summary>Fires the pass's events due by <paramref name="time"/>; false when a handler changed the state or stopped the animator.</summary>
    private bool FireUpTo(AnimatorController controller, AnimatorLayerState layer, double time, int serial)
    {
        var state = layer.State!;
        var events = state.Events;
        while (layer.Cursor < events.Count && events[layer.Cursor].Time <= time + TimeTolerance)
        {
            var index = layer.Cursor++;
            var e = events[index];
            if (!_messages.Send(GameObject, e.Operation))
            {
                WarnOnce((state, index), $"Animation event '{e.Operation}' at {e.Time}s of state '{state.Name}': no component of '{Name}' has a parameterless operation of that name");
            }

            if (layer.Serial != serial || !StillRunning(controller))
            {
                return false;
            }
        }

        return true;
    }

    private void WarnOnce(object key, string message)
    {
        if (_warned.Add(key))
        {
            Scene.Log.Warning(message, this);
        }
    }
}
