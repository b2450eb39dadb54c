using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Spins a menu icon half a degree per physics step about its own z axis.</summary>
public class ImageRotator : Component
{
    protected override void OnPhysicsStep()
    {
        Transform.Rotate(Vector3.UnitZ, 0.5f, Space.Self);
    }
}
