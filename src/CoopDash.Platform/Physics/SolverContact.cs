using System.Numerics;

namespace CoopDash.Platform;

/// <summary>A solid contact with at least one dynamic side, as the solver works on it this step.</summary>
internal struct SolverContact
{
    /// <summary>The dynamic bodies on either side; null for a static or kinematic side.</summary>
    public RigidBody? BodyA;
    public RigidBody? BodyB;
    public float InverseMassA;
    public float InverseMassB;

    /// <summary>From A towards B.</summary>
    public Vector3 Normal;
    public float Depth;
    public float Friction;

    /// <summary>The separating speed the response aims for: the bounce, or 0 to come to rest.</summary>
    public float TargetSpeed;
    public float NormalImpulse;
    public float FrictionImpulse;

    // A sphere that turns with its body rolls: lever from its centre to the contact, and 1 / inertia.
    public bool RollA;
    public bool RollB;
    public Vector3 ArmA;
    public Vector3 ArmB;
    public float InverseInertiaA;
    public float InverseInertiaB;
}
