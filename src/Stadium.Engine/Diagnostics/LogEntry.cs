namespace Stadium.Engine.Diagnostics;

/// <summary>One debug log line with the object it is about.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, double Time);
