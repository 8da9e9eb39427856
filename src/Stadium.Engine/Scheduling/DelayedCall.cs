namespace Stadium.Engine.Scheduling;

/// <summary>
/// Names one typed delayed call by its reused slot and version. Once the call has run or been cancelled the handle
/// is stale and cancelling it does nothing, even after the slot holds a newer call. The default handle is always
/// stale.
/// </summary>
public readonly struct DelayedCall
{
    private readonly InvokeScheduler? _scheduler;
    private readonly InvokeScheduler.Call? _call;
    private readonly int _version;

    internal DelayedCall(InvokeScheduler scheduler, InvokeScheduler.Call call, int version)
    {
        _scheduler = scheduler;
        _call = call;
        _version = version;
    }

    /// <summary>Whether the call is still waiting to run.</summary>
    public bool IsPending => _call != null && InvokeScheduler.IsPending(_call, _version);

    /// <summary>Drops the call if it has not run yet.</summary>
    public void Cancel()
    {
        if (_call != null)
        {
            _scheduler!.Cancel(_call, _version);
        }
    }
}
