using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Effects;

/// <summary>Turns a prop one degree per physics step about its own y axis, or its own x axis.</summary>
public class rotate : Component
{
    public bool y;

    protected override void OnPhysicsStep()
    {
        Transform.Rotate(y ? Vector3.UnitY : Vector3.UnitX, 1f, Space.Self);
    }
}
