namespace CoopDash.Platform;

/// <summary>
/// A vertical scrolling list: a content rect (usually taller than its viewport) moved up and
/// down inside its parent, the viewport, by the wheel or by dragging. The viewport should clip
/// its children (<see cref="RectLayout.ClipChildren"/>) and carry a raycast-target image so the
/// pointer finds the list between rows. The scroll view places the content's top edge itself;
/// the content's height comes from its layout (or a <see cref="VerticalLayout"/>).
///
/// The scroll offset in pixels is what is kept, so rows added at the bottom leave the view where
/// it is and the normalised position moves instead. Value-changed handlers run during the user
/// interface step of a frame when the position has changed since the last report, and also when
/// the player scrolls against an end (the view bounces there), so a list that loads more rows at
/// its bottom asks again.
/// </summary>
public sealed class ScrollView : Component
{
    private float _offset;
    private float _lastReported;
    private bool _hasReported;
    private bool _pushedAgainstEnd;

    public ScrollView()
    {
        OnValueChanged = new UiEvent<float>(this, "scroll handler");
    }

    /// <summary>Runs with the normalised position: 1 at the top, 0 at the bottom.</summary>
    public UiEvent<float> OnValueChanged { get; }

    /// <summary>The rect that scrolls; a child of the viewport.</summary>
    public RectLayout? Content { get; set; }

    /// <summary>Reference pixels one wheel notch moves the content.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>The player is dragging the content.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>How far the content is scrolled down from its top position, in reference pixels.</summary>
    public float ScrollOffset
    {
        get
        {
            ApplyToContent();
            return _offset;
        }
    }

    /// <summary>How far the content can scroll: its height beyond the viewport's, never negative.</summary>
    public float ScrollRange
    {
        get
        {
            if (Content is null)
            {
                return 0f;
            }

            Content.SceneObject.GetComponent<VerticalLayout>()?.Apply();
            var viewport = Content.Transform.Parent is { } parent ? RectLayout.CanvasRectOf(parent.SceneObject) : default;
            var content = Content.ComputeRect(viewport);
            return MathF.Max(0f, content.Height - viewport.Height);
        }
    }

    /// <summary>1 at the top, 0 at the bottom; 1 when there is nothing to scroll.</summary>
    public float NormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            return range <= 0f ? 1f : Math.Clamp(1f - (MathF.Min(_offset, range) / range), 0f, 1f);
        }

        set
        {
            var n = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            _offset = (1f - n) * ScrollRange;
            ApplyToContent();
        }
    }

    /// <summary>Moves the content by a distance in reference pixels (positive: towards the bottom of the list).</summary>
    public void ScrollBy(float pixels) => Scroll(pixels, byPlayer: false);

    protected internal override void OnEnabled()
    {
        _hasReported = false;
        _pushedAgainstEnd = false;
        Engine.Ui.Register(this);
    }

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        Engine.Ui.Unregister(this);
    }

    internal void Wheel(float notches) => Scroll(-notches * WheelStep, byPlayer: true);

    /// <summary>The pointer moved up by this many window pixels while dragging; the content follows it.</summary>
    internal void Drag(float windowPixelsUp)
    {
        var canvas = GetComponentInParent<Canvas>();
        Scroll(windowPixelsUp / (canvas?.Scale ?? 1f), byPlayer: true);
    }

    /// <summary>Keeps the offset in range and writes the content's place: top edge at the viewport's top, less the offset.</summary>
    internal void ApplyToContent()
    {
        if (Content is null)
        {
            return;
        }

        Content.AnchorMin = Content.AnchorMin with { Y = 1f };
        Content.AnchorMax = Content.AnchorMax with { Y = 1f };
        Content.Pivot = Content.Pivot with { Y = 1f };
        _offset = Math.Clamp(_offset, 0f, ScrollRange);
        Content.AnchoredPosition = Content.AnchoredPosition with { Y = _offset };
    }

    /// <summary>Runs the handlers when the position moved since the last report, or the player pushed at an end.</summary>
    internal void ReportIfChanged()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        ApplyToContent();
        var n = NormalizedPosition;
        if (!_hasReported)
        {
            _hasReported = true;
            _lastReported = n;
            _pushedAgainstEnd = false;
            return;
        }

        if (n == _lastReported && !_pushedAgainstEnd)
        {
            return;
        }

        _lastReported = n;
        _pushedAgainstEnd = false;
        OnValueChanged.Invoke(n);
    }

    private void Scroll(float pixels, bool byPlayer)
    {
        if (float.IsNaN(pixels))
        {
            return;
        }

        var range = ScrollRange;
        var wanted = Math.Clamp(_offset, 0f, range) + pixels;
        var clamped = Math.Clamp(wanted, 0f, range);
        if (byPlayer && clamped != wanted)
        {
            _pushedAgainstEnd = true;
        }

        _offset = clamped;
        ApplyToContent();
    }
}
