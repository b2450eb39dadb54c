using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Rival;

/// <summary>
/// A projectile's own weight. The world's gravity is sized for metres: under it a thrown bomb
/// would sail for many seconds, so each projectile falls at the run's scale instead.
/// </summary>
public class ProjectileGravity : Component
{
    public float fGravity = 120f;

    private RigidBody? _body;

    protected override void OnFirstFrame()
    {
        _body = GetComponent<RigidBody>();
        if (_body is not null)
        {
            _body.UseGravity = false;
        }
    }

    protected override void OnPhysicsStep() => _body?.AddForce(new Vector3(0f, -fGravity, 0f), ForceMode.Acceleration);
}
