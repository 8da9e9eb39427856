using System.Collections.Concurrent;
using System.Reflection;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Scheduling;

/// <summary>
/// Delayed and repeating calls of a component's own parameterless operation, by name. A call comes due in the
/// first frame whose time reaches it; a repeating call then moves on by its rate (several times in one long
/// frame, if that frame covered several periods). Calls are held back while the owner's object is inactive,
/// keeping their schedule, and dropped when the owner is destroyed.
/// </summary>
public sealed class InvokeScheduler
{
    private const double TimeTolerance = 1e-6;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Scene _scene;
    private readonly List<Call> _calls = new();
    private readonly List<Call> _due = new();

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
        _calls.Add(new Call(owner, methodName, action, _scene.Clock.TimeAsDouble + Math.Max(0f, delay), rate));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (c.Owner == owner && (methodName == null || c.Name == methodName))
            {
                c.Cancelled = true;
                _calls.RemoveAt(i);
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

        foreach (var c in _due)
        {
            while (!c.Cancelled && c.DueAt <= now)
            {
                if (c.Owner.IsDestroyed)
                {
                    c.Cancelled = true;
                    _calls.Remove(c);
                    break;
                }

                var active = c.Owner.GameObject.ActiveInHierarchy;
                if (!active && c.Rate <= 0f)
                {
                    // Held back, not dropped: a one-shot call waits until its object is active again.
                    break;
                }

                if (c.Rate > 0f)
                {
                    c.DueAt += c.Rate;
                }
                else
                {
                    c.Cancelled = true;
                    _calls.Remove(c);
                }

                if (active)
                {
                    _scene.Guard(c.Action, c.Owner);
                }
            }
        }

        _due.Clear();
    }

    private sealed class Call
    {
        public Call(Component owner, string name, Action action, double dueAt, float rate)
        {
            Owner = owner;
            Name = name;
            Action = action;
            DueAt = dueAt;
            Rate = rate;
        }

        public Component Owner { get; }

        public string Name { get; }

        public Action Action { get; }

        public double DueAt { get; set; }

        public float Rate { get; }

        public bool Cancelled { get; set; }
    }
}
