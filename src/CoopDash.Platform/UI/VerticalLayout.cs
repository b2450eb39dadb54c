using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// Stacks the active children of its object from the top down, each as tall as its own layout's
/// <see cref="RectLayout.SizeDelta"/> height, and grows its object to fit them: the content of a
/// scrolling list, whose rows come and go at run time. Its own object keeps its vertical anchors
/// together (a scroll view's content does), so its height is its size's y.
/// </summary>
public sealed class VerticalLayout : Component
{
    public float PaddingTop { get; set; }

    public float PaddingBottom { get; set; }

    public float PaddingLeft { get; set; }

    public float PaddingRight { get; set; }

    public float Spacing { get; set; }

    /// <summary>Children are stretched across the object's width, less the side padding.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>The object's height follows the stacked children.</summary>
    public bool FitHeight { get; set; } = true;

    /// <summary>Places the children now (the user interface also does it before every hit test and drawing).</summary>
    public void Apply()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var cursor = PaddingTop;
        var placed = 0;
        var transform = Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.IsDestroyed || !child.IsActive)
            {
                continue;
            }

            var layout = child.GetComponent<RectLayout>();
            if (layout is null)
            {
                continue;
            }

            if (placed > 0)
            {
                cursor += Spacing;
            }

            var height = layout.SizeDelta.Y;
            var pivot = layout.Pivot;
            if (ControlChildWidth)
            {
                layout.AnchorMin = new Vector2(0f, 1f);
                layout.AnchorMax = new Vector2(1f, 1f);
                layout.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), height);
                layout.AnchoredPosition = new Vector2(PaddingLeft - ((PaddingLeft + PaddingRight) * pivot.X), -cursor);
            }
            else
            {
                layout.AnchorMin = new Vector2(layout.AnchorMin.X, 1f);
                layout.AnchorMax = new Vector2(layout.AnchorMax.X, 1f);
                layout.AnchoredPosition = new Vector2(layout.AnchoredPosition.X, -cursor);
            }

            layout.Pivot = new Vector2(pivot.X, 1f);
            cursor += height;
            placed++;
        }

        if (FitHeight)
        {
            var own = GetComponent<RectLayout>();
            if (own is not null)
            {
                own.SizeDelta = new Vector2(own.SizeDelta.X, cursor + PaddingBottom);
            }
        }
    }
}
