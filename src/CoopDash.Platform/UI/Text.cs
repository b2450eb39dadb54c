namespace CoopDash.Platform;

/// <summary>
/// A text label drawn in its object's rect in the game's one font. Not a raycast target unless
/// asked: labels usually sit on buttons and must not hide them from the pointer.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;

    public Text()
    {
        Color = new Color(0.2f, 0.2f, 0.2f);
        RaycastTarget = false;
    }

    /// <summary>The text shown; null reads back as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>The string identifier the text was put on screen from, so that another language can relabel it; null for texts set by code.</summary>
    public string? LocalizationId { get; set; }

    /// <summary>Font size in reference pixels; the desktop scales it with the canvas.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Long lines wrap at the rect's width (false: they run on past it).</summary>
    public bool WrapText { get; set; } = true;
}
