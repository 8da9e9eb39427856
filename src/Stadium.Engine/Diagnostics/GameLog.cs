namespace Stadium.Engine.Diagnostics;

/// <summary>
/// The debug log. Lines are kept (tests read them) and passed to an optional sink (the executable's log file).
/// </summary>
public sealed class GameLog
{
    private readonly LogRing _entries = new(10_000);

    public GameLog(Func<double>? time = null)
    {
        TimeSource = time ?? (() => 0);
    }

    /// <summary>Stamps each line with game time; a host that makes the log before its scene sets it afterwards.</summary>
    public Func<double> TimeSource { get; set; }

    /// <summary>Receives every line as it is logged.</summary>
    public Action<LogEntry>? Sink { get; set; }

    /// <summary>How many lines are kept in memory; older ones are dropped first.</summary>
    public int Capacity
    {
        get => _entries.Capacity;
        set => _entries.Capacity = value;
    }

    /// <summary>
    /// Whether Debug lines are kept. A run that keeps none should not build them either: call sites with a
    /// line to format ask first, so busy frames allocate nothing for lines nobody reads.
    /// </summary>
    public bool KeepsDebug { get; set; } = true;

    public IReadOnlyList<LogEntry> Entries => _entries;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>A line about routine work; the log file leaves these out unless asked for them.</summary>
    public void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Logs a failure with its stack; play goes on.</summary>
    public void Exception(Exception exception, object? context = null) => Write(LogLevel.Error, exception.ToString(), context);

    public void Write(LogLevel level, string message, object? context = null)
    {
        if (level == LogLevel.Debug && !KeepsDebug)
        {
            return;
        }

        var entry = new LogEntry(level, message, context, TimeSource());
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }
        else if (level == LogLevel.Warning)
        {
            WarningCount++;
        }

        _entries.Add(entry);
        Sink?.Invoke(entry);
    }

    /// <summary>How many kept lines carry exactly this message.</summary>
    public int Count(string message)
    {
        var n = 0;
        foreach (var e in _entries)
        {
            if (e.Message == message)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Whether a kept line starts with this text.</summary>
    public bool Contains(string prefix)
    {
        foreach (var e in _entries)
        {
            if (e.Message.StartsWith(prefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
