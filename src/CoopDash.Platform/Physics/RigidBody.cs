using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// Moves its object by physics: gravity, forces, impulses and contacts, in world space, so a
/// body on a child object moves on its own rather than with its parent. The colliders on its
/// object and below it (down to the next rigid body) move with it. A kinematic body is moved
/// only by game code through its transform and pushes dynamic bodies without being pushed.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private Vector3 _force;
    private Vector3 _acceleration;

    // Working state of the physics step, kept by the world.
    internal int BodyIndex = -1;
    internal int Depth;
    internal bool Simulated;
    internal bool Turned;
    internal Vector3 StepPosition;
    internal Quaternion StepRotation = Quaternion.Identity;
    internal Vector3 Correction;

    /// <summary>World-space velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World-space angular velocity in radians per second (axis times rate).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Mass, greater than zero; a zero, negative or non-finite mass is refused.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a finite number above zero.");
            }

            _mass = value;
        }
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by game code only: no gravity, forces or contact response, infinite mass towards others.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Physics never turns the body: angular velocity and contacts leave its rotation alone.</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Linear damping per second: velocity loses this fraction of itself each second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second, as <see cref="Drag"/> for the angular velocity.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    internal bool IsRegistered => BodyIndex >= 0;

    /// <summary>Simulated by the world: running, not kinematic.</summary>
    internal bool IsDynamic => IsRegistered && !IsKinematic;

    /// <summary>Adds a force, acceleration, impulse or velocity change. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    public void AddImpulse(Vector3 impulse) => AddForce(impulse, ForceMode.Impulse);

    public void AddVelocityChange(Vector3 change) => AddForce(change, ForceMode.VelocityChange);

    /// <summary>The acceleration the pending forces give this step, and clears them.</summary>
    internal Vector3 TakeAcceleration()
    {
        var a = _acceleration + (_force / _mass);
        _force = Vector3.Zero;
        _acceleration = Vector3.Zero;
        return a;
    }

    protected internal override void OnEnabled() => Engine.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Physics.Unregister(this);
}
