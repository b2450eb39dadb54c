using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// One thing for the desktop to draw, in drawing order, with everything it needs copied out.
/// Rects are in window pixels with the origin at the bottom-left and y up (the desktop flips
/// them for a top-left window). A rotated item turns by <see cref="RotationDegrees"/>
/// (counter-clockwise) about the centre of <see cref="Rect"/>.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    /// <summary>The image or text this item came from.</summary>
    public Graphic Source { get; init; }

    public Canvas Canvas { get; init; }

    /// <summary>Where to draw, in window pixels, before rotation; the object's scale is in its size.</summary>
    public UiRect Rect { get; init; }

    /// <summary>The same rect in the canvas's reference pixels.</summary>
    public UiRect CanvasRect { get; init; }

    public float RotationDegrees { get; init; }

    /// <summary>The graphic's colour times the tint of the control it belongs to.</summary>
    public Color Color { get; init; }

    // ---- images ----
    public string? Sprite { get; init; }

    public ImageFillMethod FillMethod { get; init; }

    public float FillAmount { get; init; }

    public FillOrigin FillOrigin { get; init; }

    public bool FillClockwise { get; init; }

    public bool PreserveAspect { get; init; }

    // ---- texts ----
    public string? Text { get; init; }

    /// <summary>The text's characters, for texts that are not kept as a string (see <see cref="Platform.Text.SetNumber"/>).</summary>
    public ReadOnlyMemory<char> Chars { get; init; }

    /// <summary>Font size in window pixels.</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    public bool Bold { get; init; }

    public bool WrapText { get; init; }

    /// <summary>The text belongs to the focused text input: draw a caret after it.</summary>
    public bool ShowCaret { get; init; }

    // ---- outline effect ----
    public bool HasOutline { get; init; }

    public Color OutlineColor { get; init; }

    /// <summary>Outline reach in window pixels.</summary>
    public Vector2 OutlineDistance { get; init; }

    // ---- clipping by a scroll view's viewport ----
    public bool HasClip { get; init; }

    /// <summary>Draw only inside this rect (window pixels), when <see cref="HasClip"/>.</summary>
    public UiRect ClipRect { get; init; }
}
