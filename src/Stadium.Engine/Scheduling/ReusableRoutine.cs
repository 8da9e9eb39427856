using System.Collections;
using Stadium.Engine.Scenes;

namespace Stadium.Engine.Scheduling;

/// <summary>
/// A routine written out as numbered steps instead of an iterator method, so one object can run it again and
/// again: a routine started often (once per trip of every walker) then costs no new iterator each time.
/// <see cref="Step"/> says where the body goes on; <see cref="Reset"/> puts it back at the start. Start it through
/// a <see cref="RoutinePool{T}"/>, which never hands out a copy the scheduler still runs.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>Where <see cref="MoveNext"/> goes on: 0 at the start.</summary>
    protected int Step { get; set; }

    /// <summary>What the last step yielded: null for a frame, a wait, or another routine.</summary>
    public object? Current { get; protected set; }

    internal RoutineHandle Handle { get; set; }

    // Set while the scheduler runs the first step, before the handle is known.
    internal bool Starting { get; set; }

    public abstract bool MoveNext();

    public void Reset()
    {
        Step = 0;
        Current = null;
    }

    /// <summary>Ends a step with a yield of <paramref name="value"/>; the body goes on at <paramref name="next"/>.</summary>
    protected bool Yield(object? value, int next)
    {
        Current = value;
        Step = next;
        return true;
    }

    /// <summary>Ends the body.</summary>
    protected bool End()
    {
        Current = null;
        Step = -1;
        return false;
    }
}

/// <summary>
/// Copies of one reusable routine. Starting one takes a copy the scheduler no longer runs (finished or stopped) or
/// makes another, so a routine that starts itself again, or runs twice at once, keeps a copy of its own.
/// </summary>
public sealed class RoutinePool<T>
    where T : ReusableRoutine
{
    private readonly Func<T> _make;
    private readonly List<T> _copies = new(2);

    public RoutinePool(Func<T> make)
    {
        _make = make;
    }

    /// <summary>
    /// A pool with <paramref name="copies"/> made up front, for a routine that is started again before its last
    /// start has run its first step: the copies it needs then are not made in play.
    /// </summary>
    public RoutinePool(Func<T> make, int copies)
        : this(make)
    {
        for (var i = 0; i < copies; i++)
        {
            _copies.Add(make());
        }
    }

    /// <summary>The copies made so far.</summary>
    public int Copies => _copies.Count;

    /// <summary>Starts the routine from its first step as a routine of <paramref name="owner"/>.</summary>
    public RoutineHandle Start(Component owner)
    {
        var routines = owner.GameObject.Scene.Routines;
        T? copy = null;
        for (var i = 0; i < _copies.Count; i++)
        {
            if (!_copies[i].Starting && !routines.IsRunning(_copies[i].Handle))
            {
                copy = _copies[i];
                break;
            }
        }

        if (copy == null)
        {
            copy = _make();
            _copies.Add(copy);
        }

        copy.Reset();
        copy.Starting = true;
        try
        {
            copy.Handle = owner.StartRoutine(copy);
        }
        finally
        {
            copy.Starting = false;
        }

        return copy.Handle;
    }
}
