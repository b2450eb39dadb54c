namespace CoopDash.Platform;

/// <summary>
/// The view the scene is drawn from: its object's transform (looking along +z), a vertical field
/// of view and clip distances. The highest <see cref="Depth"/> among running cameras is drawn.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 2000f;

    public int Depth { get; set; }

    /// <summary>
    /// The object whose drawn (interpolated) pose this camera follows; the camera is drawn
    /// shifted by the same amount, so a runner moved in physics steps does not judder against it.
    /// </summary>
    public Transform? InterpolationTarget { get; set; }
}
