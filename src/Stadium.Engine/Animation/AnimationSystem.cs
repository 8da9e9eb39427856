using Stadium.Engine.Scenes;

namespace Stadium.Engine.Animation;

/// <summary>Placeholder until animators advance.</summary>
public sealed class AnimationSystem
{
    private readonly Scene _scene;

    internal AnimationSystem(Scene scene)
    {
        _scene = scene;
    }

    internal void Advance()
    {
        _ = _scene;
    }
}
