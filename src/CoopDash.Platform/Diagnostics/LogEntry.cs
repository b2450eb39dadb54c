namespace CoopDash.Platform;

/// <summary>One line of the debug log: its level and the bare message.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
