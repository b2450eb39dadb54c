using System.Globalization;
using CoopDash.Desktop.UI;
using CoopDash.Platform;

namespace CoopDash.Desktop.Rendering;

/// <summary>The live frame figures in the top-left corner (F3), drawn from buffers so it allocates nothing.</summary>
internal sealed class StatsOverlay
{
    private static readonly Platform.Color Shade = new(0f, 0f, 0f, 0.6f);

    private readonly char[] _line = new char[64];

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
    }

    private void Line(UiRenderer ui, string name, double value, int decimals, ref float y, float lineHeight, float size)
    {
        name.AsSpan().CopyTo(_line);
        var at = name.Length;
        ": ".AsSpan().CopyTo(_line.AsSpan(at));
        at += 2;
        var format = decimals switch { 0 => "F0", 1 => "F1", _ => "F2" };
        value.TryFormat(_line.AsSpan(at), out var written, format, CultureInfo.InvariantCulture);
        at += written;
        var rect = new UiRect(10f, y, 320f, lineHeight);
        ui.DrawTextSpan(_line.AsSpan(0, at), rect with { X = rect.X + 1f, Y = rect.Y - 1f }, size, TextAlignment.MiddleLeft, false, Shade);
        ui.DrawTextSpan(_line.AsSpan(0, at), rect, size, TextAlignment.MiddleLeft, false, Platform.Color.White);
        y -= lineHeight;
    }
}
