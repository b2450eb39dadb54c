namespace CoopDash.Platform;

/// <summary>How an engine is set up: its clock, seed, data folder and the backends it talks to.</summary>
public sealed class EngineOptions
{
    /// <summary>Where time comes from; a manual clock when not given.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; init; }

    /// <summary>The persistent data folder; null keeps settings in memory and writes no files.</summary>
    public string? DataFolder { get; init; }

    public IInputSource? InputSource { get; init; }

    /// <summary>Extra log sinks, each with the lowest level it takes (the desktop passes the console and a log file).</summary>
    public IReadOnlyList<LogSink> LogSinks { get; init; } = Array.Empty<LogSink>();

    /// <summary>Keep every log line in memory (tests).</summary>
    public bool KeepLogInMemory { get; init; }
}
