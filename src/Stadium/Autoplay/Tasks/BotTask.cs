using System.Numerics;

namespace Stadium.Autoplay;

/// <summary>
/// What the worker is sent to do. A task knows where it is done, when it is over and what counts as progress for the
/// watchdog; what it aims at (a drink, a note, an area) comes with the <see cref="Goal"/> that names it. Each planner
/// keeps its own task objects and proposes them again and again, so choosing allocates nothing; what a task keeps
/// while it runs belongs to the goal that began it last, as only one goal is followed at a time.
/// </summary>
public abstract class BotTask
{
    /// <summary>The task's name in the log. Tasks of one name are one kind: the same aim, and put aside together.</summary>
    public abstract string Name { get; }

    /// <summary>Whether the worker walks somewhere for it; one that does not is done where he stands.</summary>
    public virtual bool Walks => true;

    /// <summary>Whether the worker walks back when he is pushed off the place.</summary>
    public virtual bool ReturnsWhenPushed => Walks;

    /// <summary>Whether the place can move while the task runs, so the path has to follow it.</summary>
    public virtual bool PlaceMoves => false;

    /// <summary>Whether the watchdog watches it; a wait makes no progress on purpose.</summary>
    public virtual bool CanStall => true;

    /// <summary>Where the worker stands to do it.</summary>
    public virtual Vector3 Point(BotWorld world, in Goal goal) => world.Player.Position;

    /// <summary>Where it is done, for the log: "the Water stand", "the trash bin".</summary>
    public abstract string Place(Phrases say, in Goal goal);

    /// <summary>The bot starts following <paramref name="goal"/>: whatever the task counts from is read now.</summary>
    public virtual void Begin(BotWorld world, in Goal goal)
    {
    }

    /// <summary>Once a frame while followed, after the steering: for a task done through the interface.</summary>
    public virtual void Act(BotWorld world, in Goal goal)
    {
    }

    /// <summary>Whether the goal is reached; <paramref name="why"/> says how, for the next log line.</summary>
    public abstract bool IsDone(BotWorld world, in Goal goal, in TaskRun run, out string why);

    /// <summary>The numbers the task tries to change, folded into one value: the watchdog sees progress when it changes.</summary>
    public virtual long Progress(BotWorld world, in Goal goal) => 0;

    /// <summary>How much of what the worker carries the task is about: thrown away when it stalls for good.</summary>
    public virtual int Carried(PlayerStack stack) => 0;

    /// <summary>What the watchdog puts aside with the task when it stalls for good: the place it aims at.</summary>
    public virtual object? AsideTarget(in Goal goal) => goal.Target;

    /// <summary>Whether both are the same kind of task, whoever proposes them.</summary>
    public bool IsKind(BotTask? other) => other != null && string.Equals(Name, other.Name, StringComparison.Ordinal);

    public override string ToString() => Name;

    protected static long Mix(long h, int value) => (h * 1_000_003L) ^ value;

    protected static bool Done(string reason, out string why)
    {
        why = reason;
        return true;
    }

    protected static bool NotYet(out string why)
    {
        why = string.Empty;
        return false;
    }
}

/// <summary>How the followed goal is going, for its task's rules.</summary>
/// <param name="StartedAt">The game time the goal began.</param>
/// <param name="Arrived">Whether the worker has reached the end of his path.</param>
public readonly record struct TaskRun(double StartedAt, bool Arrived);
