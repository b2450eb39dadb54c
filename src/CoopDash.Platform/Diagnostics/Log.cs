namespace CoopDash.Platform;

/// <summary>
/// The debug log. Messages are written as the bare text, no prefix or time stamp; the level
/// travels beside the text so that sinks may colour or filter it. Sinks are text writers (the
/// desktop hands in the console and a file in the data folder), each taking the lines from its
/// lowest level up, and an optional memory ring that keeps the latest lines.
/// </summary>
public sealed class Log
{
    /// <summary>How many of the latest lines the memory sink keeps.</summary>
    public const int MemoryLines = 8192;

    private readonly List<LogSink> _sinks = new();
    private LogRing? _memory;

    /// <summary>The latest lines (up to <see cref="MemoryLines"/>) since <see cref="KeepInMemory"/> was called, oldest first; empty otherwise.</summary>
    public IReadOnlyList<LogEntry> Entries => (IReadOnlyList<LogEntry>?)_memory ?? Array.Empty<LogEntry>();

    /// <summary>Lines the memory sink let go to make room for newer ones.</summary>
    public long DroppedFromMemory => _memory?.Dropped ?? 0;

    /// <summary>Adds a text sink; warnings and errors go to it as well as plain lines.</summary>
    public void AddWriter(TextWriter writer) => AddWriter(writer, LogLevel.Plain);

    /// <summary>Adds a text sink that takes only the lines of <paramref name="lowestLevel"/> and above.</summary>
    public void AddWriter(TextWriter writer, LogLevel lowestLevel)
    {
        ArgumentNullException.ThrowIfNull(writer);
        _sinks.Add(new LogSink(writer, lowestLevel));
    }

    public void RemoveWriter(TextWriter writer) => _sinks.RemoveAll(sink => sink.Writer == writer);

    /// <summary>Starts keeping the latest lines in memory, for tests and the in-game console.</summary>
    public void KeepInMemory() => _memory ??= new LogRing(MemoryLines);

    public void Info(string message) => Write(LogLevel.Plain, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        _memory?.Add(new LogEntry(level, message));
        foreach (var sink in _sinks)
        {
            if (level < sink.LowestLevel)
            {
                continue;
            }

            try
            {
                sink.Writer.WriteLine(message);
                sink.Writer.Flush();
            }
            catch (IOException)
            {
                // A full disk or a closed console must not take the game down with it.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>True when a line with exactly this text and level was logged (memory sink).</summary>
    public bool Contains(LogLevel level, string message)
    {
        if (_memory is null)
        {
            return false;
        }

        for (var i = 0; i < _memory.Count; i++)
        {
            var entry = _memory[i];
            if (entry.Level == level && entry.Message == message)
            {
                return true;
            }
        }

        return false;
    }

    public void ClearMemory() => _memory?.Clear();
}
