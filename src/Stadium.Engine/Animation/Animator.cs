using Stadium.Engine.Scenes;

namespace Stadium.Engine.Animation;

/// <summary>
/// Placeholder surface of the animator: parameters, states per layer, layer weights. Being completed.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public string? PlayedState { get; private set; }

    public void Play(string stateName) => PlayedState = stateName;

    public void SetTrigger(string name) => _bools[name] = true;
}
