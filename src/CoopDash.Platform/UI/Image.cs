namespace CoopDash.Platform;

/// <summary>
/// A sprite (by its name in the engine's <see cref="UiSystem.Sprites"/>; no name, or one nobody
/// registered, draws a plain rectangle) tinted by <see cref="Graphic.Color"/>,
/// optionally showing only part of itself by its fill amount (countdowns, cool-downs, bars).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public string? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; }

    /// <summary>0..1; anything outside is clamped, and NaN counts as empty.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Radial fills grow clockwise (false: counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The sprite keeps its own aspect ratio inside the rect instead of stretching.</summary>
    public bool PreserveAspect { get; set; }
}
