namespace Stadium.Tests;

/// <summary>A test that opens a real window: skipped, with the reason, when there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "No DISPLAY is set: window tests need an X server (run them under xvfb-run)";

    public WindowFactAttribute()
    {
        if (!HasDisplay)
        {
            Skip = NoDisplayReason;
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
