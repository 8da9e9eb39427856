namespace KorvelSDK.Managers.StateMachine;

/// <summary>
/// A state's event: handlers in the order they were added, kept in a list so joining and leaving the event
/// allocates nothing once the list has grown (a multicast delegate copies itself on every change). Written
/// with <c>+=</c> and <c>-=</c> like an event.
/// </summary>
public sealed class HandlerList
{
    private readonly List<GameEvents.GameStateEvent> _handlers = new();

    // What a firing walks: a copy taken when the list changed, so changes made during a firing count from the
    // next one. Two buffers, so a firing started inside another never overwrites the copy the outer one walks.
    private GameEvents.GameStateEvent[] _snapshot = Array.Empty<GameEvents.GameStateEvent>();
    private int _snapshotCount;
    private bool _changed;
    private int _firing;

    public int Count => _handlers.Count;

    public static HandlerList operator +(HandlerList list, GameEvents.GameStateEvent? handler)
    {
        if (handler != null)
        {
            list._handlers.Add(handler);
            list._changed = true;
        }

        return list;
    }

    /// <summary>Takes out the most recently added occurrence, as removing from a delegate does.</summary>
    public static HandlerList operator -(HandlerList list, GameEvents.GameStateEvent? handler)
    {
        if (handler != null)
        {
            var i = list._handlers.LastIndexOf(handler);
            if (i >= 0)
            {
                list._handlers.RemoveAt(i);
                list._changed = true;
            }
        }

        return list;
    }

    /// <summary>How often <paramref name="handler"/> is in the list.</summary>
    public int Occurrences(GameEvents.GameStateEvent handler)
    {
        var count = 0;
        foreach (var added in _handlers)
        {
            if (added.Equals(handler))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Calls each handler in turn; one that throws is handed to <paramref name="failed"/> and the rest still run.</summary>
    public void Fire(Action<Exception, GameEvents.GameStateEvent> failed)
    {
        GameEvents.GameStateEvent[] handlers;
        int count;
        if (_firing == 0)
        {
            if (_changed)
            {
                if (_snapshot.Length < _handlers.Count)
                {
                    _snapshot = new GameEvents.GameStateEvent[Math.Max(_handlers.Count, _snapshot.Length * 2)];
                }

                _handlers.CopyTo(_snapshot);
                Array.Clear(_snapshot, _handlers.Count, _snapshotCount > _handlers.Count ? _snapshotCount - _handlers.Count : 0);
                _snapshotCount = _handlers.Count;
                _changed = false;
            }

            handlers = _snapshot;
            count = _snapshotCount;
        }
        else
        {
            // Fired again from one of its own handlers: rare, so a copy of its own is fine.
            handlers = _handlers.ToArray();
            count = handlers.Length;
        }

        _firing++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    handlers[i]();
                }
                catch (Exception e)
                {
                    failed(e, handlers[i]);
                }
            }
        }
        finally
        {
            _firing--;
        }
    }
}
