namespace CoopDash.Platform;

/// <summary>What a track of a keyframed clip drives on its target transform.</summary>
public enum ClipProperty
{
    LocalPosition = 0,

    /// <summary>Local rotation keyed as quaternions, interpolated along the shortest arc.</summary>
    LocalRotation = 1,

    /// <summary>Local rotation keyed as Euler angles in degrees, interpolated per angle (so a key of 360 spins once).</summary>
    LocalEulerAngles = 2,

    LocalScale = 3,
}
