using Stadium.Engine.Scenes;

namespace Stadium.Engine.Tweening;

/// <summary>Placeholder until the tween engine lands.</summary>
public sealed class TweenEngine
{
    private readonly Scene _scene;

    internal TweenEngine(Scene scene)
    {
        _scene = scene;
    }

    internal void Advance()
    {
        _ = _scene;
    }
}
