/*
 * Drives routines written as iterators, on pooled records that each hold a stack of nested bodies.
 * Start hands a record to Advance, which steps the innermost body until it yields something to
 * wait for and notes that wait in the record. ResumeDue walks a snapshot of the running records,
 * asks IsDue whether the noted wait is over, and calls Advance again. Completion, an exception and
 * a stop all end in Finish, which returns the record to the pool. Since records are reused,
 * callers hold only an id.
 */
using System.Collections;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Scheduling;

/// <summary>
/// Runs the scene's timed routines. A routine runs at once up to its first wait when started, then resumes in
/// the routine phase of a later frame, at most once per frame, never in the frame in which it last ran.
/// </summary>
public sealed class RoutineScheduler
{
    // Routines finish a wait of whole frames exactly; a tiny tolerance keeps 30 frames of 1/60 s equal to 0.5 s.
    private const double TimeTolerance = 1e-6;

    private readonly Scene _scene;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _free = new();
    private Routine[] _pass = Array.Empty<Routine>();
    /// <summary>
    /// Starts at 1 because a handle with id 0 counts as invalid.
    /// </summary>
    private int _nextId = 1;

    internal RoutineScheduler(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>Routines not yet finished or stopped.</summary>
    public int Count => _running.Count;

    /// <summary>Whether the routine of this handle is still running.</summary>
    public bool IsRunning(RoutineHandle handle) => Find(handle) != null;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // A refused start returns the default handle, which is never running, so a routine that
        // yields it goes on in the next frame.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _scene.Log.Warning($"A routine of {owner} was not started: the object is not active", owner);
            return default;
        }

        var r = _free.Count > 0 ? Pop(_free) : new Routine();
        r.Id = _nextId++;
        r.Owner = owner;
        r.Stack.Clear();
        r.Stack.Add(body);
        r.Stopped = false;
        _running.Add(r);
        // Taken before the first step: that step may finish the routine, and its record could then
        // already carry another id.
        var handle = new RoutineHandle(r.Id);
        using var scope = _scene.Enter();
        Advance(r);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        var r = Find(handle);
        if (r != null)
        {
            Finish(r);
        }
    }

    internal void StopAll(Component owner)
    {
        // Backwards, because Finish removes the entry from the list being walked.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner == owner)
            {
                Finish(_running[i]);
            }
        }
    }

    internal void ResumeDue()
    {
        if (_running.Count == 0)
        {
            return;
        }

        if (_pass.Length < _running.Count)
        {
            _pass = new Routine[Math.Max(_running.Count, _pass.Length * 2)];
        }

        var count = _running.Count;
        // Bodies may start and stop routines while they run, so the pass walks a copy. Routines
        // started during the pass are not in it.
        _running.CopyTo(_pass);
        var frame = _scene.Clock.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var r = _pass[i];
            _pass[i] = null!;
            // A record finished earlier in this pass may already serve a new routine. That one
            // took its first step in this frame, so the LastFrame test skips it.
            if (r.Stopped || r.LastFrame == frame || !IsDue(r))
            {
                continue;
            }

            Advance(r);
        }
    }

    private static T Pop<T>(List<T> list)
    {
        var item = list[^1];
        list.RemoveAt(list.Count - 1);
        return item;
    }

    private bool IsDue(Routine r)
    {
        switch (r.Kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.Seconds:
                // A wait of 0.5 yielded at time 2.0 has ResumeAt 2.5, and a frame at 2.4999995
                // already ends it.
                return _scene.Clock.TimeAsDouble + TimeTolerance >= r.ResumeAt;
            case WaitKind.Until:
                try
                {
                    return r.Condition!();
                }
                catch (Exception e)
                {
                    _scene.Log.Exception(e, r.Owner);
                    // A condition that throws ends its routine, while the others in the pass go
                    // on.
                    Finish(r);
                    return false;
                }

            case WaitKind.Routine:
                // If the awaited routine comes later in the pass and finishes there, the waiter
                // notices only in the next frame.
                return !IsRunning(r.Awaited);
            default:
                return true;
        }
    }

    private void Advance(Routine r)
    {
        r.LastFrame = _scene.Clock.FrameCount;
        r.Kind = WaitKind.Frame;
        r.Condition = null;

        // A body that stops its own routine and starts another hands this pooled Routine to the new one;
        // the id tells the two apart so the old body cannot overwrite or finish the new routine.
        var id = r.Id;
        // Nested bodies start, and their parents continue, within the same frame. A parent
        // yielding a body that ends at once is stepped again immediately.
        while (!r.Stopped)
        {
            var top = r.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _scene.Log.Exception(e, r.Owner);
                if (r.Id == id)
                {
                    Finish(r);
                }

                return;
            }

            if (r.Stopped || r.Id != id)
            {
                return;
            }

            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.Kind = WaitKind.Frame;
                    return;
                case WaitSeconds s:
                    r.Kind = WaitKind.Seconds;
                    // Stored as an absolute time, so the wait object can be given another duration
                    // afterwards without moving this one.
                    r.ResumeAt = _scene.Clock.TimeAsDouble + s.Duration;
                    return;
                case WaitUntil u:
                    r.Kind = WaitKind.Until;
                    r.Condition = u.Condition;
                    return;
                case RoutineHandle h:
                    r.Kind = WaitKind.Routine;
                    r.Awaited = h;
                    return;
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                default:
                    // Anything else waits one frame.
                    r.Kind = WaitKind.Frame;
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        // A second call must do nothing: adding the record to the pool twice would let two
        // routines share it.
        if (r.Stopped)
        {
            return;
        }

        r.Stopped = true;
        r.Stack.Clear();
        r.Condition = null;
        r.Owner = null;
        _running.Remove(r);
        _free.Add(r);
    }

    private Routine? Find(RoutineHandle handle)
    {
        if (!handle.IsValid)
        {
            return null;
        }

        foreach (var r in _running)
        {
            if (r.Id == handle.Id)
            {
                return r;
            }
        }

        return null;
    }

    private enum WaitKind
    {
        Frame,
        Seconds,
        Until,
        Routine,
    }

    /// <summary>
    /// ResumeAt, Condition and Awaited each matter only under the matching Kind; Advance sets Kind
    /// anew on each run.
    /// </summary>
    private sealed class Routine
    {
        public readonly List<IEnumerator> Stack = new();

        public int Id;
        public Component? Owner;
        public bool Stopped;
        public long LastFrame;
        public WaitKind Kind;
        public double ResumeAt;
        public Func<bool>? Condition;
        public RoutineHandle Awaited;
    }
}
