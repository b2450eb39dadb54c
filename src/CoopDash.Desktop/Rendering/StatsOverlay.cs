/*
 * Writes one text line per figure, stacked upwards from the bottom-left corner, so the first
 * figure drawn stands lowest. Draw works out the first line's y and hands it by reference to Line,
 * which formats into the shared _line buffer, draws the text and moves y up for the next call. The
 * figures come from FrameStats and the garbage collector, except the peak working set, which is
 * kept between draws and read again only now and then.
 */
using System.Globalization;
using CoopDash.Desktop.UI;
using CoopDash.Platform;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The live frame figures in the bottom-left corner (F3), the same as <c>--stats</c> prints at
/// quit, drawn from buffers. Only the peak working set costs a little: the process is asked for
/// it once a second while the overlay is shown.
/// </summary>
internal sealed class StatsOverlay : IDisposable
{
    /// <summary>
    /// Counted in calls to Draw, not in time: at 30 frames per second the peak is renewed every two
    /// seconds.
    /// </summary>
    private const int PeakEveryFrames = 60;

    private static readonly Platform.Color Shade = new(0f, 0f, 0f, 0.6f);

    private readonly char[] _line = new char[64];
    private readonly System.Diagnostics.Process _process = System.Diagnostics.Process.GetCurrentProcess();
    private double _peakWorkingSetMb;
    private int _drawn;

    public void Draw(UiRenderer ui, FrameStats stats, int height)
    {
        const float size = 15f;
        const float lineHeight = size * 1.35f;
        var y = height - 10f - lineHeight;
        Line(ui, "fps", stats.LiveFps, 1, ref y, lineHeight, size);
        Line(ui, "frame ms p50", stats.LiveFrameMsP50, 2, ref y, lineHeight, size);
        Line(ui, "frame ms p99", stats.LiveFrameMsP99, 2, ref y, lineHeight, size);
        Line(ui, "sim us mean", stats.LiveSimUsMean, 0, ref y, lineHeight, size);
        Line(ui, "draw calls", stats.LastDrawCalls, 0, ref y, lineHeight, size);
        Line(ui, "ui draw calls", stats.LastUiDrawCalls, 0, ref y, lineHeight, size);
        Line(ui, "triangles", stats.LastTriangles, 0, ref y, lineHeight, size);
        Line(ui, "objects", stats.LastObjects, 0, ref y, lineHeight, size);
        Line(ui, "bytes per frame", stats.BytesPerFrame, 1, ref y, lineHeight, size);
        // A gen2 collection also counts as gen1 and gen0, so these three figures overlap and must
        // not be added up.
        Line(ui, "gc gen0", GC.CollectionCount(0), 0, ref y, lineHeight, size);
        Line(ui, "gc gen1", GC.CollectionCount(1), 0, ref y, lineHeight, size);
        Line(ui, "gc gen2", GC.CollectionCount(2), 0, ref y, lineHeight, size);
        // The count starts at 0, so the first draw already reads the peak. Process caches its
        // values, and without Refresh the old figure would come back.
        if (_drawn++ % PeakEveryFrames == 0)
        {
            _process.Refresh();
            _peakWorkingSetMb = _process.PeakWorkingSet64 / (1024.0 * 1024.0);
        }

        Line(ui, "peak working set MB", _peakWorkingSetMb, 1, ref y, lineHeight, size);
        Line(ui, "first frame ms", stats.FirstFrameMs ?? -1, 0, ref y, lineHeight, size);
    }

    public void Dispose() => _process.Dispose();

    private void Line(UiRenderer ui, string name, double value, int decimals, ref float y, float lineHeight, float size)
    {
        name.AsSpan().CopyTo(_line);
        var at = name.Length;
        ": ".AsSpan().CopyTo(_line.AsSpan(at));
        at += 2;
        var format = decimals switch { 0 => "F0", 1 => "F1", _ => "F2" };
        // A number too long for the rest of the buffer leaves written at 0, and the line shows its
        // name alone.
        value.TryFormat(_line.AsSpan(at), out var written, format, CultureInfo.InvariantCulture);
        at += written;
        var rect = new UiRect(10f, y, 320f, lineHeight);
        ui.DrawTextSpan(_line.AsSpan(0, at), rect with { X = rect.X + 1f, Y = rect.Y - 1f }, size, TextAlignment.MiddleLeft, false, Shade);
        ui.DrawTextSpan(_line.AsSpan(0, at), rect, size, TextAlignment.MiddleLeft, false, Platform.Color.White);
        y -= lineHeight;
    }
}
