namespace CoopDash.Platform;

/// <summary>
/// Something the user interface draws in its object's rect: an <see cref="Image"/> or a
/// <see cref="Text"/>. A graphic that is a raycast target takes the pointer, so it also blocks
/// whatever lies beneath it; a disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer (and hides what is beneath it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button, slider or input whose state tints this graphic, if any.</summary>
    public Selectable? TintedBy { get; internal set; }

    /// <summary>The object's rect in canvas reference pixels.</summary>
    public UiRect CanvasRect => RectLayout.CanvasRectOf(SceneObject);

    /// <summary>The object's rect in window pixels.</summary>
    public UiRect WindowRect => RectLayout.WindowRectOf(SceneObject);
}
