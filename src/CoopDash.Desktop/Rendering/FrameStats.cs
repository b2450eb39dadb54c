using System.Globalization;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The frame figures of a session: kept per frame without allocating, summed up as
/// <c>name: value</c> lines at quit and as a live window for the F3 overlay. Pure: the window
/// loop feeds it measured numbers, so the sums are tested headless.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames whose times are kept for the percentiles (about two hours at 60 fps).</summary>
    public const int KeptFrames = 1 << 19;

    public const int LiveWindow = 120;

    private readonly float[] _frameMs;
    private readonly float[] _simUs;
    private readonly float[] _liveFrameMs = new float[LiveWindow];
    private readonly float[] _liveSimUs = new float[LiveWindow];
    private readonly float[] _liveSorted = new float[LiveWindow];
    private int _kept;
    private int _live;
    private int _liveCount;
    private double _sumFrameMs;
    private double _sumSimUs;
    private long _drawCalls;
    private long _uiDrawCalls;
    private long _triangles;
    private long _objects;
    private long _warmFrames;
    private long _warmBytes;

    public FrameStats(int keptFrames = KeptFrames)
    {
        _frameMs = new float[keptFrames];
        _simUs = new float[keptFrames];
    }

    public long Frames { get; private set; }

    /// <summary>From process start to the first frame with the world drawn; null until then.</summary>
    public double? FirstFrameMs { get; set; }

    /// <summary>Live figures over the last <see cref="LiveWindow"/> frames, for the overlay.</summary>
    public double LiveFps { get; private set; }

    public double LiveFrameMsP50 { get; private set; }

    public double LiveFrameMsP99 { get; private set; }

    public double LiveSimUsMean { get; private set; }

    public int LastDrawCalls { get; private set; }

    public int LastUiDrawCalls { get; private set; }

    public long LastTriangles { get; private set; }

    public int LastObjects { get; private set; }

    /// <summary>Bytes the game thread allocated per frame since the warm-up, or −1 while warming up.</summary>
    public double BytesPerFrame => _warmFrames > 0 ? _warmBytes / (double)_warmFrames : -1;

    /// <summary>
    /// One frame: its length, the time the game's own work took, what it drew, and the bytes
    /// the game thread allocated in it when the warm-up is over (null while warming up).
    /// </summary>
    public void Record(double frameMs, double simUs, DrawCounters counters, long? allocatedBytes)
    {
        Frames++;
        _sumFrameMs += frameMs;
        _sumSimUs += simUs;
        _drawCalls += counters.DrawCalls;
        _uiDrawCalls += counters.UiDrawCalls;
        _triangles += counters.Triangles;
        _objects += counters.Objects;
        LastDrawCalls = counters.DrawCalls;
        LastUiDrawCalls = counters.UiDrawCalls;
        LastTriangles = counters.Triangles;
        LastObjects = counters.Objects;
        if (allocatedBytes is { } bytes)
        {
            _warmFrames++;
            _warmBytes += bytes;
        }

        if (_kept < _frameMs.Length)
        {
            _frameMs[_kept] = (float)frameMs;
            _simUs[_kept] = (float)simUs;
            _kept++;
        }

        _liveFrameMs[_live] = (float)frameMs;
        _liveSimUs[_live] = (float)simUs;
        _live = (_live + 1) % LiveWindow;
        _liveCount = Math.Min(_liveCount + 1, LiveWindow);
        if (_live % 30 == 0)
        {
            UpdateLive();
        }
    }

    private void UpdateLive()
    {
        var n = _liveCount;
        var sum = 0.0;
        var sim = 0.0;
        for (var i = 0; i < n; i++)
        {
            sum += _liveFrameMs[i];
            sim += _liveSimUs[i];
        }

        LiveFps = sum > 0 ? n * 1000.0 / sum : 0;
        LiveSimUsMean = n > 0 ? sim / n : 0;
        var sorted = _liveSorted.AsSpan(0, n);
        _liveFrameMs.AsSpan(0, n).CopyTo(sorted);
        sorted.Sort();
        LiveFrameMsP50 = Percentile(sorted, 0.50);
        LiveFrameMsP99 = Percentile(sorted, 0.99);
    }

    /// <summary>The nearest-rank percentile of sorted values (0 when there are none).</summary>
    public static double Percentile(ReadOnlySpan<float> sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }

        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>The figures as <c>name: value</c> lines, the process-wide ones given by the caller.</summary>
    public void Write(TextWriter output, int gen0, int gen1, int gen2, double peakWorkingSetMb)
    {
        var frameMs = _frameMs.AsSpan(0, _kept).ToArray();
        var simUs = _simUs.AsSpan(0, _kept).ToArray();
        Array.Sort(frameMs);
        Array.Sort(simUs);
        var n = Math.Max(Frames, 1);
        Line(output, "frames", Frames.ToString(CultureInfo.InvariantCulture));
        Line(output, "fps mean", Number(_sumFrameMs > 0 ? Frames * 1000.0 / _sumFrameMs : 0, 1));
        Line(output, "frame ms p50", Number(Percentile(frameMs, 0.50), 2));
        Line(output, "frame ms p99", Number(Percentile(frameMs, 0.99), 2));
        Line(output, "sim us mean", Number(_sumSimUs / n, 0));
        Line(output, "sim us p99", Number(Percentile(simUs, 0.99), 0));
        Line(output, "draw calls per frame", Number(_drawCalls / (double)n, 1));
        Line(output, "ui draw calls per frame", Number(_uiDrawCalls / (double)n, 1));
        Line(output, "triangles per frame", Number(_triangles / (double)n, 0));
        Line(output, "objects per frame", Number(_objects / (double)n, 1));
        Line(output, "bytes per frame", _warmFrames > 0 ? Number(_warmBytes / (double)_warmFrames, 1) : "n/a (shorter than the warm-up)");
        Line(output, "gc gen0", gen0.ToString(CultureInfo.InvariantCulture));
        Line(output, "gc gen1", gen1.ToString(CultureInfo.InvariantCulture));
        Line(output, "gc gen2", gen2.ToString(CultureInfo.InvariantCulture));
        Line(output, "peak working set MB", Number(peakWorkingSetMb, 1));
        Line(output, "first frame ms", FirstFrameMs is { } first ? Number(first, 0) : "n/a (the world was never drawn)");
    }

    private static void Line(TextWriter output, string name, string value) => output.WriteLine(name + ": " + value);

    private static string Number(double value, int decimals) =>
        value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
