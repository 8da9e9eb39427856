using Stadium.Engine.Scenes;

namespace KorvelSDK.Managers.StateMachine;

/// <summary>
/// Fires a state event handler by handler, so one failing handler is logged and the rest of the frame's work
/// still runs. The handler array is cached per delegate instance: steady frames allocate nothing.
/// </summary>
public sealed class EventFiring
{
    private Delegate? _cachedFor;
    private Delegate[] _handlers = Array.Empty<Delegate>();

    public void Fire(GameEvents.GameStateEvent? ev)
    {
        if (ev == null)
        {
            return;
        }

        if (!ReferenceEquals(ev, _cachedFor))
        {
            _handlers = ev.GetInvocationList();
            _cachedFor = ev;
        }

        // The array belongs to the delegate that was current when firing began: handlers that add or remove
        // handlers change what runs from the next firing on.
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                ((GameEvents.GameStateEvent)handlers[i])();
            }
            catch (Exception e)
            {
                // The handler's own scene; a handler that is not a component's falls back to the current one.
                var log = (handlers[i].Target as Component)?.Scene.Log ?? Scene.Current?.Log;
                if (log == null)
                {
                    throw;
                }

                log.Exception(e, handlers[i].Target);
            }
        }
    }
}
