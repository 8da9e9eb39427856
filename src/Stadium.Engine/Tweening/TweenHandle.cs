namespace Stadium.Engine.Tweening;

/// <summary>
/// Names one tween by id and version. Once the tween has ended or been killed the handle is stale and every call
/// on it does nothing, even after the engine has reused the tween's object for a new tween. The default handle is
/// always stale. Setters return the handle, so calls chain: <c>h.SetEase(Ease.OutQuint).OnComplete(done)</c>.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenEngine? _engine;

    internal TweenHandle(TweenEngine engine, int id, int version)
    {
        _engine = engine;
        Id = id;
        Version = version;
    }

    /// <summary>Whether the tween is still running or waiting out its delay.</summary>
    public bool IsActive => _engine?.Find(Id, Version) != null;

    internal int Id { get; }

    internal int Version { get; }

    /// <summary>Sets the curve for the rest of the tween.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="ease"/> is not a named <see cref="Ease"/>.</exception>
    public TweenHandle SetEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an ease");
        }

        var tween = _engine?.Find(Id, Version);
        if (tween != null)
        {
            tween.Ease = ease;
        }

        return this;
    }

    /// <summary>Holds the tween back <paramref name="seconds"/> after its start time (replacing any earlier delay).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        TweenEngine.CheckSeconds(seconds, nameof(seconds));
        var tween = _engine?.Find(Id, Version);
        if (tween != null)
        {
            tween.Start = tween.Origin + seconds;
            tween.End = tween.Start + tween.Duration;
        }

        return this;
    }

    /// <summary>Runs <paramref name="callback"/> once when the tween reaches its end (replacing any earlier one).</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        var tween = _engine?.Find(Id, Version);
        if (tween != null)
        {
            tween.ClearCompletion();
            tween.Completed = callback;
        }

        return this;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> with <paramref name="state"/> once when the tween reaches its end (replacing
    /// any earlier callback). With a static lambda or a delegate kept in a field, setting it allocates nothing,
    /// where a lambda that captures makes a new closure each time.
    /// </summary>
    public TweenHandle OnComplete<T>(Action<T> callback, T state)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(state);
        var tween = _engine?.Find(Id, Version);
        if (tween != null)
        {
            tween.ClearCompletion();
            tween.CompletedWith = callback;
            tween.CompletedState = state;
            tween.CallCompletedWith = StateCalls<T>.Complete;
        }

        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and, unless
    /// <paramref name="withCallbacks"/> is false, its completion callback runs; without, the value stays where it
    /// is and no callback runs.
    /// </summary>
    public void Kill(bool complete = false, bool withCallbacks = true) => _engine?.KillOne(Id, Version, complete, withCallbacks);
}
