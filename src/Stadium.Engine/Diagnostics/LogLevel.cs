namespace Stadium.Engine.Diagnostics;

/// <summary>Severity of a debug log line, lowest first.</summary>
public enum LogLevel
{
    /// <summary>Detail of routine work (each step of a busy routine); kept in memory, left out of the log file by default.</summary>
    Debug,
    Info,
    Warning,
    Error,
}
