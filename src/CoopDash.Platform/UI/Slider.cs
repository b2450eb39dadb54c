using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rect that covers the matching part
/// of its parent and an optional handle that sits at the value. When interactable, pressing or
/// dragging on the slider sets the value under the pointer, measured across the slider's own
/// rect. Setting <see cref="Value"/> runs the value-changed handlers when the value changes.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public Slider()
    {
        OnValueChanged = new UiEvent<float>(this, "value-changed handler");
    }

    public UiEvent<float> OnValueChanged { get; }

    /// <summary>Stretched by the slider to cover the value's share of its parent (the bar).</summary>
    public RectLayout? FillRect { get; set; }

    /// <summary>Moved by the slider to the value's place across its parent.</summary>
    public RectLayout? HandleRect { get; set; }

    public SliderDirection Direction { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value is rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Sets the value from a pointer position in window pixels.</summary>
    internal void SetFromPointer(Vector2 windowPoint)
    {
        var canvas = GetComponentInParent<Canvas>();
        var p = Canvas.WindowToCanvas(windowPoint, canvas?.Scale ?? 1f);
        var rect = RectLayout.CanvasRectOf(SceneObject);
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var length = horizontal ? rect.Width : rect.Height;
        var t = length <= 0f ? 0f : Math.Clamp(horizontal ? (p.X - rect.X) / length : (p.Y - rect.Y) / length, 0f, 1f);
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    /// <summary>Puts the fill and the handle where the value says.</summary>
    internal void ApplyToVisuals()
    {
        var n = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var from = reversed ? 1f - n : 0f;
        var to = reversed ? 1f : n;
        var at = reversed ? 1f - n : n;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = horizontal ? new Vector2(from, 0f) : new Vector2(0f, from);
            FillRect.AnchorMax = horizontal ? new Vector2(to, 1f) : new Vector2(1f, to);
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);

        // A NaN would spread into the fill rect and draw nothing sensible.
        value = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            value = MathF.Round(value);
        }

        if (value == _value)
        {
            return;
        }

        _value = value;
        ApplyToVisuals();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
