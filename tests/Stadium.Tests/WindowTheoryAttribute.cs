namespace Stadium.Tests;

/// <summary>A table of window cases: skipped, with the reason, when there is no X display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFactAttribute.HasDisplay)
        {
            Skip = WindowFactAttribute.NoDisplayReason;
        }
    }
}
