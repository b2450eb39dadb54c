namespace CoopDash.Platform;

/// <summary>The directions particles leave their emitter in.</summary>
public enum ParticleShape
{
    /// <summary>Every direction.</summary>
    Sphere = 0,

    /// <summary>Every direction above the ground (world +y).</summary>
    Hemisphere = 1,
}
