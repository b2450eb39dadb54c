using System.Numerics;

namespace CoopDash.Platform;

/// <summary>A touch that started this step, waiting to be told to both sides.</summary>
internal readonly struct PendingContactEvent
{
    public readonly Collider A;
    public readonly int IdA;
    public readonly Collider B;
    public readonly int IdB;
    public readonly ContactManifold Manifold;

    /// <summary>B's velocity minus A's before the response.</summary>
    public readonly Vector3 RelativeVelocity;
    public readonly bool IsTrigger;

    public PendingContactEvent(Collider a, Collider b, in ContactManifold manifold, Vector3 relativeVelocity, bool isTrigger)
    {
        A = a;
        IdA = a.RegistrationId;
        B = b;
        IdB = b.RegistrationId;
        Manifold = manifold;
        RelativeVelocity = relativeVelocity;
        IsTrigger = isTrigger;
    }
}
