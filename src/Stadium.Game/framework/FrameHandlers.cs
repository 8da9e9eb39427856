using Stadium.Engine.Scenes;

namespace KorvelSDK.Managers.StateMachine;

/// <summary>
/// The one way components join and leave the per-frame event, the playing state's <c>OnExecute</c>. Handlers run
/// in the order they were added. In a scene without a state machine nothing is added and nothing runs.
/// </summary>
public static class FrameHandlers
{
    /// <summary>
    /// Adds <paramref name="handler"/> at the end of the list. Adding a handler that is already there makes it run
    /// once more every frame, as the event itself does.
    /// </summary>
    public static void Add(Scene scene, GameEvents.GameStateEvent handler)
    {
        if (Playing(scene) is { } state)
        {
            state.OnExecute += handler;
        }
    }

    /// <summary>Adds <paramref name="handler"/> at the end of the list unless it is in it already (where it keeps its turn).</summary>
    public static void AddOnce(Scene scene, GameEvents.GameStateEvent handler)
    {
        if (Playing(scene) is { } state && state.OnExecute.Occurrences(handler) == 0)
        {
            state.OnExecute += handler;
        }
    }

    /// <summary>Takes out the most recently added occurrence of <paramref name="handler"/>; nothing happens if it is not there.</summary>
    public static void Remove(Scene scene, GameEvents.GameStateEvent handler)
    {
        if (Playing(scene) is { } state)
        {
            state.OnExecute -= handler;
        }
    }

    /// <summary>How often <paramref name="handler"/> runs each frame.</summary>
    public static int Count(Scene scene, GameEvents.GameStateEvent handler) => Playing(scene)?.OnExecute.Occurrences(handler) ?? 0;

    // A component subscribes to the loop of its own scene only, never to one another scene left in the lookup.
    private static States.GameStatePlaying? Playing(Scene scene)
    {
        var manager = GameStateManager.Instance;
        return manager != null && manager.Scene == scene ? manager.GameStatePlaying : null;
    }
}
