using System.Diagnostics;
using CoopDash.Desktop.Rendering;

namespace CoopDash.Desktop;

/// <summary>
/// Measures the window loop's frames for <c>--stats</c> and the F3 overlay: frame length, the
/// game's own time (the frame less its drawing), draws, and the bytes allocated on the game
/// thread once the warm-up is over. Nothing here allocates per frame.
/// </summary>
internal sealed class StatsSession
{
    public const double WarmUpSeconds = 10;

    private readonly DrawCounters _counters;
    private long _loopStart;
    private long _frameStart;
    private long _runStart;
    private long _runTicks;
    private long _drawTicks;
    private long _bytesAtStart;
    private bool _started;

    public StatsSession(DrawCounters counters)
    {
        _counters = counters;
    }

    public FrameStats Stats { get; } = new();

    /// <summary>At the top of a frame, before the window's events are read.</summary>
    public void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (!_started)
        {
            _started = true;
            _loopStart = now;
        }

        _frameStart = now;
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _counters.Reset();
        _drawTicks = 0;
        _runTicks = 0;
    }

    public void BeginEngineFrame() => _runStart = Stopwatch.GetTimestamp();

    public void EndEngineFrame() => _runTicks = Stopwatch.GetTimestamp() - _runStart;

    /// <summary>Time spent drawing inside the engine frame, taken out of the game's own time.</summary>
    public void AddDrawTicks(long ticks) => _drawTicks += ticks;

    /// <summary>After the frame was shown (the swap and the pacing wait included).</summary>
    public void EndFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var frameMs = Stopwatch.GetElapsedTime(_frameStart, now).TotalMilliseconds;
        var simUs = Math.Max(0, _runTicks - _drawTicks) * 1_000_000.0 / Stopwatch.Frequency;
        long? bytes = Stopwatch.GetElapsedTime(_loopStart, _frameStart).TotalSeconds >= WarmUpSeconds
            ? GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart
            : null;
        if (Stats.FirstFrameMs is null && _counters.DrawCalls > 0)
        {
            Stats.FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }

        Stats.Record(frameMs, simUs, _counters, bytes);
    }

    public void Write(TextWriter output)
    {
        using var process = Process.GetCurrentProcess();
        Stats.Write(output, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), process.PeakWorkingSet64 / (1024.0 * 1024.0));
    }
}
