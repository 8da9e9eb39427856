using Stadium.Engine.Scenes;

namespace KorvelSDK.Singleton;

/// <summary>
/// Base of the one-per-scene managers. <see cref="Instance"/> is the current scene's <see cref="SingleInstances.Find{T}"/>:
/// the first active component of type T (derived types count), kept until it is destroyed; it never creates one,
/// and a miss in a loaded scene is warned once.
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
