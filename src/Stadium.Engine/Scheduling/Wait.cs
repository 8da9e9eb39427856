namespace Stadium.Engine.Scheduling;

/// <summary>What a routine yields to wait. Yielding null waits one frame; yielding an IEnumerator runs it to its end first.</summary>
public abstract class Wait
{
    /// <summary>Resume in the first frame whose time is at least <paramref name="seconds"/> later.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume in the first frame in which the condition holds (checked once a frame, from the frame after the yield).</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Resume in the next frame (the same as yielding null).</summary>
    public static Wait? Frame => null;
}

/// <summary>
/// Waits a number of seconds of game time. The duration is read when the wait is yielded, so a routine that waits
/// often may keep one and yield <c>wait.For(seconds)</c> each time instead of making a new one.
/// </summary>
public sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds)
    {
        Duration = seconds;
    }

    public float Duration { get; private set; }

    /// <summary>Sets the duration of the next yield of this wait and returns it.</summary>
    public WaitSeconds For(float seconds)
    {
        Duration = seconds;
        return this;
    }
}

/// <summary>Waits for a condition.</summary>
public sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition;
    }

    public Func<bool> Condition { get; }
}
