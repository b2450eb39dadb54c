using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Physics;

/// <summary>Moves its object by transform every physics step, the way the runner moves its colliders.</summary>
internal sealed class Mover : Component
{
    public Vector3 PerStep;

    protected internal override void OnPhysicsStep() => Transform.Position += PerStep;
}
