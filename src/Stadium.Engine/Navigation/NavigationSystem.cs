using Stadium.Engine.Scenes;

namespace Stadium.Engine.Navigation;

/// <summary>Placeholder until navigation lands.</summary>
public sealed class NavigationSystem
{
    private readonly Scene _scene;

    internal NavigationSystem(Scene scene)
    {
        _scene = scene;
    }

    internal void Step()
    {
        _ = _scene;
    }
}
