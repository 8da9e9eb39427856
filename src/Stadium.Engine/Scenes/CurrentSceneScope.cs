namespace Stadium.Engine.Scenes;

/// <summary>
/// Returned by <see cref="Scene.MakeCurrent"/>: disposing it gives the thread back the scene that was current
/// before. The default value does nothing.
/// </summary>
public readonly struct CurrentSceneScope : IDisposable
{
    private readonly Scene? _previous;
    private readonly bool _restore;

    internal CurrentSceneScope(Scene? previous)
    {
        _previous = previous;
        _restore = true;
    }

    public void Dispose()
    {
        if (_restore)
        {
            Scene.SetCurrent(_previous);
        }
    }
}
