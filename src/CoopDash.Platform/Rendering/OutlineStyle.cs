namespace CoopDash.Platform;

/// <summary>
/// A thin coloured edge drawn around a renderer's silhouette. Renderers opt in one by one
/// (<see cref="MeshRenderer.Outline"/>) and may share one style, so a whole bird or every
/// hazard changes its edge in one place.
/// </summary>
public sealed class OutlineStyle
{
    public OutlineStyle(Color color, float width, bool drawnOverOthers = false)
    {
        Color = color;
        Width = width;
        DrawnOverOthers = drawnOverOthers;
    }

    public Color Color { get; set; }

    /// <summary>How far the edge stands out from the surface, in world units.</summary>
    public float Width { get; set; }

    /// <summary>Drawn after the rest of the world and in front of it, so nothing in the scene hides it.</summary>
    public bool DrawnOverOthers { get; set; }

    /// <summary>Off, the renderers that share the style draw as if they had none: an option turns every edge of a kind on or off at once.</summary>
    public bool Visible { get; set; } = true;
}
