namespace CoopDash.Platform;

/// <summary>How <see cref="RigidBody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in mass units per second squared, spread over the next physics step.</summary>
    Force = 0,

    /// <summary>A change of momentum, applied at once: velocity changes by the vector over the mass.</summary>
    Impulse = 1,

    /// <summary>A change of velocity, applied at once, whatever the mass.</summary>
    VelocityChange = 2,

    /// <summary>An acceleration over the next physics step, whatever the mass.</summary>
    Acceleration = 3,
}
