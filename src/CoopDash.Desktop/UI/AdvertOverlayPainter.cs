/*
 * Paints the advert overlay straight from the state of the playing local advert and keeps none of
 * its own. Draw asks Current for the overlay and leaves the frame untouched when there is none;
 * otherwise the panel goes down first, and the title, the countdown and the skip button land on
 * top of it.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Desktop.UI;

/// <summary>
/// Draws the desktop's stand-in for a video advert: a full-window panel with the seconds left
/// and, when the placement allows it, a skip button. The overlay takes its own input as the
/// topmost panel in the engine (see <see cref="VideoAdvertOverlay"/>); this only draws it.
/// </summary>
internal sealed class AdvertOverlayPainter
{
    /// <summary>
    /// Texts "0" to "99", built once so that the countdown makes no new string each frame.
    /// </summary>
    private static readonly string[] Seconds = BuildSeconds(100);

    private static readonly Platform.Color Panel = new(0.07f, 0.08f, 0.11f, 0.97f);
    private static readonly Platform.Color Button = new(0.95f, 0.78f, 0.25f);
    private static readonly Platform.Color Ink = new(0.1f, 0.1f, 0.12f);
    private static readonly Platform.Color Light = new(0.92f, 0.93f, 0.96f);

    public static VideoAdvertOverlay? Current(Engine engine) =>
        engine.Services.Adverts is LocalVideoAdverts { Overlay: { IsPlaying: true } overlay } ? overlay : null;

    public static void Draw(Engine engine, UiRenderer ui, int width, int height)
    {
        var overlay = Current(engine);
        if (overlay is null)
        {
            return;
        }

        var s = Canvas.ScaleFor(width, height, Canvas.DefaultReferenceResolution);
        Raylib_cs.Raylib.DrawRectangle(0, 0, width, height, ui.Ray(Panel));
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var title = overlay.IsTestMode ? "Test advert" : "Advert";
        ui.DrawText(title, new UiRect(0f, centre.Y + (120f * s), width, 100f * s), 64f * s, TextAlignment.MiddleCenter, true, false, Light);
        // Rounded up, so 4.2 seconds left reads 5 and 0 appears only once the time is used up.
        // Anything above 99 shows as 99, the last text in the table.
        var left = (int)Math.Ceiling(overlay.RemainingSeconds);
        var number = left < Seconds.Length ? Seconds[left] : Seconds[^1];
        ui.DrawText(number, new UiRect(0f, centre.Y - (120f * s), width, 220f * s), 180f * s, TextAlignment.MiddleCenter, true, false, Light);
        if (overlay.CanSkip)
        {
            // The rectangle comes from the overlay, and UiRect counts y upwards while Raylib
            // counts it downwards from the top. In a 720 pixel high window a YMax of 200 gives a
            // top edge of 520; DrawText takes the rectangle unflipped.
            var rect = VideoAdvertOverlay.SkipRect(width, height);
            Raylib_cs.Raylib.DrawRectangleRounded(
                new Raylib_cs.Rectangle(rect.X, height - rect.YMax, rect.Width, rect.Height),
                0.3f,
                8,
                ui.Ray(Button));
            ui.DrawText("Skip", rect, 52f * s, TextAlignment.MiddleCenter, true, false, Ink);
        }
    }

    private static string[] BuildSeconds(int count)
    {
        var result = new string[count];
        for (var i = 0; i < count; i++)
        {
            result[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return result;
    }
}
