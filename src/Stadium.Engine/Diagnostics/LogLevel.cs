namespace Stadium.Engine.Diagnostics;

/// <summary>Severity of a debug log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
