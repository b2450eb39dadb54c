using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// The root of a user interface. Everything under it is laid out in reference pixels (origin
/// bottom-left, y up) and scaled to the window by s = min(W / 1920, H / 1080), so the 1920×1080
/// design fits whole in any window.
///
/// The canvas covers the whole window, not just a letterboxed 1920×1080 box: its size is the
/// window divided by s, so one side is 1920 (or 1080) and the other is longer. The design area
/// sits centred in it (<see cref="ReferenceArea"/>). Widgets anchored to the centre keep their
/// place in that centred area; widgets anchored to an edge or corner stay on the window's edge,
/// so a pause button in the top-right corner stays in the corner of a wide window.
///
/// Canvases draw in <see cref="SortOrder"/> order (higher on top); equal orders draw in the order
/// they were enabled. A canvas below another canvas's object is drawn as its own overlay.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    private Vector2 _reference = DefaultReferenceResolution;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set => _reference = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference pixel for the window as it is now.</summary>
    public float Scale => ScaleFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight, _reference);

    /// <summary>The canvas's size in reference pixels: the whole window.</summary>
    public Vector2 Size => SizeFor(Engine.Input.ScreenWidth, Engine.Input.ScreenHeight, _reference);

    /// <summary>The whole canvas in reference pixels; the rect its direct children are laid out in.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(0f, 0f, size.X, size.Y);
        }
    }

    /// <summary>The 1920×1080 design area, centred in the canvas, in reference pixels.</summary>
    public UiRect ReferenceArea
    {
        get
        {
            var size = Size;
            return new UiRect((size.X - _reference.X) * 0.5f, (size.Y - _reference.Y) * 0.5f, _reference.X, _reference.Y);
        }
    }

    public Vector2 WindowToCanvas(Vector2 windowPoint) => WindowToCanvas(windowPoint, Scale);

    public Vector2 CanvasToWindow(Vector2 canvasPoint) => CanvasToWindow(canvasPoint, Scale);

    public UiRect CanvasToWindow(UiRect canvasRect) => canvasRect.Scaled(Scale);

    /// <summary>
    /// s = min(W / reference width, H / reference height). A window of no size (minimised) is
    /// taken as one pixel, so nothing divides by zero.
    /// </summary>
    public static float ScaleFor(int windowWidth, int windowHeight, Vector2 reference) =>
        MathF.Min(Math.Max(1, windowWidth) / reference.X, Math.Max(1, windowHeight) / reference.Y);

    public static Vector2 SizeFor(int windowWidth, int windowHeight, Vector2 reference) =>
        new Vector2(Math.Max(1, windowWidth), Math.Max(1, windowHeight)) / ScaleFor(windowWidth, windowHeight, reference);

    /// <summary>Window pixels (bottom-left origin, y up) to canvas reference pixels.</summary>
    public static Vector2 WindowToCanvas(Vector2 windowPoint, float scale) => windowPoint / scale;

    public static Vector2 CanvasToWindow(Vector2 canvasPoint, float scale) => canvasPoint * scale;

    protected internal override void OnEnabled() => Engine.Ui.Register(this);

    protected internal override void OnDisabled() => Engine.Ui.Unregister(this);
}
