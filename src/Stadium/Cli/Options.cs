namespace Stadium.Cli;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds of game time; null plays until the window closes.</summary>
    public double? Seconds { get; init; }

    public bool Autoplay { get; init; }

    public bool Fresh { get; init; }

    public string? SaveDir { get; init; }

    public int Seed { get; init; } = 1;

    public string? TuningFile { get; init; }

    public string? ReportFile { get; init; }

    public string? ScreenshotFile { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>--width or --height was given: the window opens at that size, not the one it was left at.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Window mode: the triangles of the last frame drawn, for the bare reference program to draw.</summary>
    public string? DumpFrameFile { get; init; }

    /// <summary>Samples per pixel of the window's multisampling, 4 or 0 (off); null takes the player's setting.</summary>
    public int? Msaa { get; init; }

    /// <summary>No frame cap and no vertical sync, to measure how fast frames can be drawn.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Chart file of a balance run: a headless bot game from an empty store in a temporary folder.</summary>
    public string? BalanceFile { get; init; }

    /// <summary>Builds the debug panel (money grants), shown at start and switched with F3.</summary>
    public bool Debug { get; init; }

    public bool ShowHelp { get; init; }
}
