using KorvelSDK.Managers.StateMachine;

/// <summary>Adds and removes per-frame handlers on the playing state; without a state machine nothing runs.</summary>
public static class FrameHandlers
{
    /// <summary>Subscribes <paramref name="handler"/> once: a second call does not make it run twice a frame.</summary>
    public static void Add(GameEvents.GameStateEvent handler)
    {
        var manager = GameStateManager.Instance;
        if (manager == null)
        {
            return;
        }

        manager.GameStatePlaying.OnExecute -= handler;
        manager.GameStatePlaying.OnExecute += handler;
    }

    public static void Remove(GameEvents.GameStateEvent handler)
    {
        var manager = GameStateManager.Instance;
        if (manager != null)
        {
            manager.GameStatePlaying.OnExecute -= handler;
        }
    }
}
