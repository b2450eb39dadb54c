namespace CoopDash.Platform;

/// <summary>
/// A text label drawn in its object's rect in the game's one font. Not a raycast target unless
/// asked: labels usually sit on buttons and must not hide them from the pointer.
/// </summary>
public sealed class Text : Graphic
{
    private string? _value = string.Empty;

    // A number written by SetNumber: its digits, and the string only once someone reads it.
    private readonly char[] _digits = new char[20];
    private int _digitCount;
    private long _number;

    public Text()
    {
        Color = new Color(0.2f, 0.2f, 0.2f);
        RaycastTarget = false;
    }

    /// <summary>The text shown; null reads back as empty.</summary>
    public string Value
    {
        get => _value ??= new string(_digits, 0, _digitCount);
        set => _value = value ?? string.Empty;
    }

    /// <summary>The string identifier the text was put on screen from, so that another language can relabel it; null for texts set by code.</summary>
    public string? LocalizationId { get; set; }

    /// <summary>
    /// The characters to draw, without making a string: a number that changes every frame (the
    /// live score) is drawn from its digits.
    /// </summary>
    public ReadOnlyMemory<char> Chars => _value is not null ? _value.AsMemory() : new ReadOnlyMemory<char>(_digits, 0, _digitCount);

    /// <summary>True while the text holds a number from <see cref="SetNumber"/> that nobody has read as a string.</summary>
    public bool IsNumber => _value is null;

    /// <summary>Shows a whole number in plain digits, allocating nothing; a number already shown is left alone.</summary>
    public void SetNumber(long number)
    {
        if (_value is null && number == _number)
        {
            return;
        }

        _number = number;
        number.TryFormat(_digits, out _digitCount, default, System.Globalization.CultureInfo.InvariantCulture);
        _value = null;
    }

    /// <summary>Font size in reference pixels; the desktop scales it with the canvas.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Long lines wrap at the rect's width (false: they run on past it).</summary>
    public bool WrapText { get; set; } = true;
}
