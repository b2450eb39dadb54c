namespace CoopDash.Platform;

/// <summary>
/// A control the player works with the pointer: a <see cref="Button"/>, <see cref="Slider"/> or
/// <see cref="TextInput"/>. It tints its target graphic by its state (normal, highlighted under
/// the pointer, pressed, disabled); the drawn colour is the graphic's colour times the tint.
/// A control that is not interactable still takes the pointer, so it does not let a press fall
/// through to what lies beneath it.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by this control's state; by default the graphic on its own object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic.TintedBy == this)
            {
                _targetGraphic.TintedBy = null;
            }

            _targetGraphic = value;
            if (value is not null)
            {
                value.TintedBy = this;
            }
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable, enabled and on an active object: only then does it respond.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled;

    /// <summary>The tint its target graphic is drawn with now.</summary>
    public Color CurrentTint
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return NormalColor;
            }

            if (!Interactable)
            {
                return DisabledColor;
            }

            var ui = Engine.Ui;
            if (ui.IsPressedOn(this))
            {
                return PressedColor;
            }

            return ui.IsHovered(this) || ui.FocusedInput == this ? HighlightedColor : NormalColor;
        }
    }

    protected internal override void OnCreated()
    {
        if (_targetGraphic is null)
        {
            TargetGraphic = GetComponent<Graphic>();
        }
    }
}
