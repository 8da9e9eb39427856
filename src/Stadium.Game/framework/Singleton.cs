using Stadium.Engine.Scenes;

namespace KorvelSDK.Singleton;

/// <summary>
/// Base of the one-per-scene managers. <see cref="Instance"/> answers with the current scene's first active
/// component of type T (derived types count) and keeps that answer until it is destroyed; it never creates one.
/// </summary>
/// <remarks>
/// The answers live on the scene (<see cref="Scene.SingleInstances"/>), not in a static field, so two scenes never
/// share a manager. No lock: a scene and its answers belong to the one thread that steps it.
/// </remarks>
public abstract class Singleton<T> : Component
    where T : Component
{
    /// <summary>The current scene's one T, or null when no active object carries one.</summary>
    public static T? Instance => Scene.Current?.SingleInstances.Find<T>();
}
