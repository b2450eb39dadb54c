using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// Where a user-interface object sits inside its parent's rect (the parent object's layout, or
/// the canvas). The anchors are fractions of the parent rect; the pivot is the point of this
/// rect that <see cref="AnchoredPosition"/> places, measured from the anchors' reference point;
/// <see cref="SizeDelta"/> is the size beyond the anchors' span, which is the whole size when
/// both anchors coincide and an inset when they stretch. All in reference pixels, y up.
///
/// An object under a canvas without a layout takes its parent's rect. The object's transform
/// adds only its rotation about z and its x/y scale, about the pivot, for drawing and hit tests;
/// the transform's position is not used.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Children are drawn and take the pointer only inside this rect (the viewport of a scroll view).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>This object's rect in its canvas's reference pixels, laid out afresh from the canvas down.</summary>
    public UiRect CanvasRect => CanvasRectOf(SceneObject);

    /// <summary>This object's rect in window pixels (bottom-left origin, y up).</summary>
    public UiRect WindowRect => WindowRectOf(SceneObject);

    /// <summary>
    /// Anchors and pivot at one point of the parent, e.g. (1, 1) for the top-right corner, with
    /// the position measured from that point to the same point of this rect.
    /// </summary>
    public RectLayout At(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent rect, less the given insets.</summary>
    public RectLayout Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2(left - ((left + right) * Pivot.X), bottom - ((bottom + top) * Pivot.Y));
        return this;
    }

    /// <summary>The rect inside a given parent rect.</summary>
    public UiRect ComputeRect(UiRect parent)
    {
        var anchorMin = parent.Min + (parent.Size * AnchorMin);
        var anchorMax = parent.Min + (parent.Size * AnchorMax);
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        var min = pivotPoint - (size * Pivot);
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>
    /// The rect of any object in its canvas's reference pixels, walking up to the canvas; an
    /// object outside every canvas is laid out in a 1920×1080 rect.
    /// </summary>
    public static UiRect CanvasRectOf(SceneObject o)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas is not null)
        {
            return canvas.Rect;
        }

        var parent = o.Transform.Parent;
        var parentRect = parent is null
            ? new UiRect(0f, 0f, Canvas.DefaultReferenceResolution.X, Canvas.DefaultReferenceResolution.Y)
            : CanvasRectOf(parent.SceneObject);
        var layout = o.GetComponent<RectLayout>();
        return layout is null ? parentRect : layout.ComputeRect(parentRect);
    }

    public static UiRect WindowRectOf(SceneObject o)
    {
        var canvas = o.GetComponentInParent<Canvas>();
        return CanvasRectOf(o).Scaled(canvas?.Scale ?? 1f);
    }
}
