using System.Collections.Concurrent;
using System.Reflection;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Scheduling;

/// <summary>
/// Delayed and repeating calls of a component's own parameterless operation, by name, and typed delayed calls
/// (<see cref="Component.Schedule"/>) with a handle that cancels them. A call comes due in the first frame whose
/// time reaches it; a repeating call then moves on by its rate (several times in one long frame, if that frame
/// covered several periods). Calls are held back while the owner's object is inactive, keeping their schedule, and
/// dropped when the owner is destroyed. Both kinds wait in one list, so calls due in one frame run in the order
/// they were made.
/// </summary>
public sealed class InvokeScheduler
{
    private const double TimeTolerance = 1e-6;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Scene _scene;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();

    // Typed calls are reused; one released while due calls run waits in _released until they are done, so a
    // call the loop still holds cannot come back as a new one within the same pass.
    private readonly List<Call> _free = new();
    private readonly List<Call> _released = new();
    private bool _running;

    internal InvokeScheduler(Scene scene)
    {
        _scene = scene;
    }

    public int Count => _calls.Count;

    internal void Schedule(Component owner, string methodName, float delay, float rate)
    {
        var method = MethodCache.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method == null)
        {
            _scene.Log.Error($"{owner.GetType().Name} has no parameterless operation '{methodName}' to call", owner);
            return;
        }

        if (rate == 0f)
        {
            _scene.Log.Error($"Repeating call of '{methodName}' needs a rate above 0", owner);
            return;
        }

        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _calls.Add(new Call { Owner = owner, Name = methodName, Action = action, DueAt = _scene.Clock.TimeAsDouble + Math.Max(0f, delay), Rate = rate });
    }

    internal DelayedCall Schedule(Component owner, float seconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        var c = _free.Count > 0 ? _free[^1] : new Call { Pooled = true };
        if (_free.Count > 0)
        {
            _free.RemoveAt(_free.Count - 1);
        }

        c.Owner = owner;
        c.Action = call;
        c.DueAt = _scene.Clock.TimeAsDouble + Math.Max(0f, seconds);
        c.Cancelled = false;
        _calls.Add(c);
        return new DelayedCall(this, c, c.Version);
    }

    internal static bool IsPending(Call call, int version) => call.Version == version && !call.Cancelled;

    internal void Cancel(Call call, int version)
    {
        if (IsPending(call, version))
        {
            _calls.Remove(call);
            Release(call);
        }
    }

    internal void Cancel(Component owner, string? methodName)
    {
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.Owner == owner && (methodName == null || c.Name == methodName))
            {
                _calls.RemoveAt(i);
                Release(c);
            }
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        foreach (var c in _calls)
        {
            if (c.Owner == owner && c.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal void RunDue()
    {
        if (_calls.Count == 0)
        {
            return;
        }

        var now = _scene.Clock.TimeAsDouble + TimeTolerance;
        _due.Clear();
        foreach (var c in _calls)
        {
            if (c.DueAt <= now)
            {
                _due.Add(c);
            }
        }

        _running = true;
        try
        {
            RunCalls(now);
        }
        finally
        {
            _due.Clear();
            _running = false;
            _free.AddRange(_released);
            _released.Clear();
        }
    }

    private void RunCalls(double now)
    {
        foreach (var c in _due)
        {
            while (!c.Cancelled && c.DueAt <= now)
            {
                var owner = c.Owner!;
                if (owner.IsDestroyed)
                {
                    _calls.Remove(c);
                    Release(c);
                    break;
                }

                var active = owner.GameObject.ActiveInHierarchy;
                if (!active && c.Rate <= 0f)
                {
                    // Held back, not dropped: a one-shot call waits until its object is active again.
                    break;
                }

                var action = c.Action!;
                if (c.Rate > 0f)
                {
                    c.DueAt += c.Rate;
                }
                else
                {
                    _calls.Remove(c);
                    Release(c);
                }

                if (active)
                {
                    _scene.Guard(action, owner);
                }
            }
        }
    }

    /// <summary>Marks a call done; a typed one goes back for reuse and its handles go stale.</summary>
    private void Release(Call c)
    {
        c.Cancelled = true;
        if (!c.Pooled)
        {
            return;
        }

        c.Version++;
        c.Owner = null;
        c.Action = null;
        (_running ? _released : _free).Add(c);
    }

    internal sealed class Call
    {
        public Component? Owner;
        public string? Name;
        public Action? Action;
        public double DueAt;
        public float Rate;
        public bool Cancelled;

        // Typed calls only: reused, and each use has its own version.
        public bool Pooled;
        public int Version;
    }
}
