/*
 * Checks how canvas layout maps to window pixels. The scale is the smaller of window width over
 * 1920 and window height over 1080, and the canvas is the window divided by that scale, so it is
 * never smaller than the design area and grows along the spare axis. The tests compare laid-out
 * and drawn rectangles, convert points both ways, and place the design area. Window size is set on
 * the host's input before the scene loads, and y grows upwards.
 */
using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// Worked case for top-right at 1280×720: the widget's corner sits 20 in from the canvas
    /// corner, at 1900, 1060. Taking off its size of 100×50 gives 1800, 1010, and times 2/3 that is
    /// 1200, 673.333 in the window.
    /// </summary>
    [Theory]
    // 1280×720: s = 2/3, the canvas is 1920×1080.
    [InlineData(1280, 720, "centre", 573.333f, 326.667f, 133.333f, 66.667f)]
    [InlineData(1280, 720, "top-right", 1200f, 673.333f, 66.667f, 33.333f)]
    [InlineData(1280, 720, "bottom-left", 6.667f, 6.667f, 66.667f, 66.667f)]
    [InlineData(1280, 720, "stretch", 6.667f, 13.333f, 1253.333f, 680f)]
    // 2560×1080: s = 1, the canvas is 2560 wide; corners follow the window, the centre stays centred.
    [InlineData(2560, 1080, "centre", 1180f, 490f, 200f, 100f)]
    [InlineData(2560, 1080, "top-right", 2440f, 1010f, 100f, 50f)]
    [InlineData(2560, 1080, "bottom-left", 10f, 10f, 100f, 100f)]
    [InlineData(2560, 1080, "stretch", 10f, 20f, 2520f, 1020f)]
    // Portrait: s = 0.5625, the canvas is 1920×3413.33.
    [InlineData(1080, 1920, "top-right", 1012.5f, 1880.625f, 56.25f, 28.125f)]
    [InlineData(3840, 2160, "centre", 1720f, 980f, 400f, 200f)]
    public void WidgetsScaleWithTheWindowAndStickToTheirAnchors(int width, int height, string placement, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        var clicks = new List<string>();
        Button button = null!;
        host.Register("t", e =>
        {
            // Built with no size on purpose, as the placement chosen below sets the whole
            // rectangle.
            button = UiFixture.Button(e, "Widget", UiFixture.Canvas(e), 0, 0, 0, 0, clicks);
            var layout = button.GetComponent<RectLayout>()!;
            switch (placement)
            {
                case "centre": layout.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100)); break;
                case "top-right": layout.At(Vector2.One, new Vector2(-20, -20), new Vector2(100, 50)); break;
                case "bottom-left": layout.At(Vector2.Zero, new Vector2(10, 10), new Vector2(100, 100)); break;
                // Stretch takes its size from the canvas: at 1280×720 the width is 1920 - 10 - 30
                // = 1880, which times 2/3 is 1253.333 pixels.
                default: layout.Stretch(left: 10, bottom: 20, right: 30, top: 40); break;
            }
        }).Load("t");

        var expected = new UiRect(x, y, w, h);
        UiFixture.AssertRect(expected, button.GetComponent<RectLayout>()!.WindowRect);
        // The drawn item is checked apart from the layout, so a scale applied twice or left out
        // while drawing would show.
        UiFixture.AssertRect(expected, UiFixture.ItemOf(UiFixture.Draw(host.Engine), button.TargetGraphic!).Rect);

        // The pointer, in window pixels, finds the widget where it is drawn.
        host.Input.Click(expected.Center);
        UiFixture.Play(host);
        // Exactly one click must arrive; a pointer left unscaled would miss the widget in most
        // window sizes.
        Assert.Single(clicks);
    }

    /// <summary>
    /// Window to canvas divides by the scale: at 1080×1920 it is 0.5625, so 540 becomes 960 and
    /// 1920 becomes 3413.333. With a scale of 1 the points stay as they are.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640f, 360f, 960f, 540f)]
    [InlineData(2560, 1080, 2560f, 0f, 2560f, 0f)]
    [InlineData(1080, 1920, 540f, 1920f, 960f, 3413.333f)]
    [InlineData(1920, 1080, 17f, 33f, 17f, 33f)]
    public void WindowAndCanvasPointsConvertBothWays(int width, int height, float wx, float wy, float cx, float cy)
    {
        var scale = Canvas.ScaleFor(width, height, Canvas.DefaultReferenceResolution);
        var canvas = Canvas.WindowToCanvas(new Vector2(wx, wy), scale);
        var back = Canvas.CanvasToWindow(canvas, scale);

        Assert.Equal(cx, canvas.X, 0.01f);
        Assert.Equal(cy, canvas.Y, 0.01f);
        Assert.Equal(wx, back.X, 0.01f);
        Assert.Equal(wy, back.Y, 0.01f);
    }

    /// <summary>
    /// The offset is half of the spare canvas: (2560 - 1920) / 2 = 320 across on the wide window,
    /// and (3413.333 - 1080) / 2 = 1166.667 up on the tall one.
    /// </summary>
    [Theory]
    [InlineData(2560, 1080, 320f, 0f)]
    [InlineData(1080, 1920, 0f, 1166.667f)]
    [InlineData(1280, 720, 0f, 0f)]
    public void TheDesignAreaSitsCentredInTheCanvas(int width, int height, float x, float y)
    {
        using var host = new HeadlessHost();
        host.Input.ScreenWidth = width;
        host.Input.ScreenHeight = height;
        Canvas canvas = null!;
        host.Register("t", e => canvas = UiFixture.Canvas(e).GetComponent<Canvas>()!).Load("t");

        UiFixture.AssertRect(new UiRect(x, y, 1920, 1080), canvas.ReferenceArea);
    }

    [Fact]
    public void AMinimisedWindowLaysOutWithoutInfinities()
    {
        using var host = new HeadlessHost();
        // A zero size would make the plain ratio zero, and dividing by it would give infinity or
        // NaN, so the layout has to cope before anything is drawn.
        host.Input.ScreenWidth = 0;
        host.Input.ScreenHeight = 0;
        var clicks = new List<string>();
        Button button = null!;
        host.Register("t", e => button = UiFixture.Button(e, "Play", UiFixture.Canvas(e), 10, 10, 100, 100, clicks)).Load("t");

        var rect = UiFixture.ItemOf(UiFixture.Draw(host.Engine), button.TargetGraphic!).Rect;
        Assert.True(float.IsFinite(rect.X) && float.IsFinite(rect.Width) && float.IsFinite(rect.Height), rect.ToString());
    }
}
