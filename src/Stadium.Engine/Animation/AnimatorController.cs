namespace Stadium.Engine.Animation;

/// <summary>
/// The states, events and transitions of a kind of character, shared by every <see cref="Animator"/> that uses it.
/// Build it completely before animators use it. It starts with a base layer of weight 1.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = new();

    /// <summary>A controller with only its base layer.</summary>
    public AnimatorController(string name = "Animator Controller")
    {
        Name = name;
        _layers.Add(new AnimatorLayer(0, "Base Layer", 1f));
    }

    /// <summary>Name used in log lines.</summary>
    public string Name { get; }

    /// <summary>Layers in order; index 0 is the base layer.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>Layer 0.</summary>
    public AnimatorLayer BaseLayer => _layers[0];

    /// <summary>Adds a layer above the others.</summary>
    /// <param name="name">Layer name.</param>
    /// <param name="defaultWeight">Weight animators start it with, clamped to 0..1.</param>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorLayer(_layers.Count, name, defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the first layer that has a state of that name, or -1.</summary>
    public int FindLayerOf(string stateName)
    {
        for (var i = 0; i < _layers.Count; i++)
        {
            if (_layers[i].FindState(stateName) != null)
            {
                return i;
            }
        }

        return -1;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
