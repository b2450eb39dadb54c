using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// An outline around the image or text on the same object. Removing the component (or
/// disabling it) removes the outline.
/// </summary>
public sealed class Outline : Component
{
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>How far the outline reaches out, in reference pixels, along x and y.</summary>
    public Vector2 Distance { get; set; } = new(1f, -1f);
}
