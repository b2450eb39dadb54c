namespace CoopDash.Platform;

/// <summary>How an image shows its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image; the fill amount is ignored.</summary>
    None = 0,

    /// <summary>A bar growing from the left or right edge.</summary>
    Horizontal = 1,

    /// <summary>A bar growing from the bottom or top edge.</summary>
    Vertical = 2,

    /// <summary>A pie slice growing around the centre from the origin side.</summary>
    Radial360 = 3,
}
