namespace CoopDash.Platform;

/// <summary>
/// A text sink of the log and the lowest level it takes: a file keeps every line, a console may
/// keep to warnings and errors so that the game's chatter does not drown them.
/// </summary>
public readonly record struct LogSink(TextWriter Writer, LogLevel LowestLevel = LogLevel.Plain);
