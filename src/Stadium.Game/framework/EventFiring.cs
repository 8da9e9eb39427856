using Stadium.Engine.Scenes;

namespace KorvelSDK.Managers.StateMachine;

/// <summary>
/// Fires a state event handler by handler, so one failing handler is logged and the rest of the frame's work
/// still runs. Steady frames allocate nothing.
/// </summary>
public static class EventFiring
{
    private static readonly Action<Exception, GameEvents.GameStateEvent> LogFailure = Failed;

    public static void Fire(HandlerList handlers) => handlers.Fire(LogFailure);

    private static void Failed(Exception e, GameEvents.GameStateEvent handler)
    {
        // The handler's own scene; a handler that is not a component's falls back to the current one.
        var log = (handler.Target as Component)?.Scene.Log ?? Scene.Current?.Log;
        if (log == null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e);
        }

        log.Exception(e, handler.Target);
    }
}
