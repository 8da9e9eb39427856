using Stadium.Engine.Scenes;

namespace Stadium.Engine.Physics;

/// <summary>Placeholder until trigger contacts land.</summary>
public sealed class TriggerWorld : IFixedStepSystem
{
    private readonly Scene _scene;
    private readonly List<TriggerVolume> _volumes = new();

    internal TriggerWorld(Scene scene)
    {
        _scene = scene;
    }

    public void FixedStep()
    {
        _ = _scene;
    }

    internal void Register(TriggerVolume volume) => _volumes.Add(volume);

    internal void Unregister(TriggerVolume volume) => _volumes.Remove(volume);
}
