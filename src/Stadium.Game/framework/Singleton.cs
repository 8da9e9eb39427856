using Stadium.Engine.Scenes;

namespace KorvelSDK.Singleton;

/// <summary>
/// Base of the one-per-scene managers. <see cref="Instance"/> finds the loaded scene's active component of type T
/// on first use and keeps it until it is destroyed; it never creates one.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component
{
    private static readonly object _lock = new();
    private static T? _instance;

    /// <summary>The scene's one T, or null when no active object carries one.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                if (_instance == null || _instance.IsDestroyed)
                {
                    _instance = Scene.Loaded?.FindFirst<T>();
                }

                return _instance;
            }
        }
    }
}
