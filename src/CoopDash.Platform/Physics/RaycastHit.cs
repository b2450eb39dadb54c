using System.Numerics;

namespace CoopDash.Platform;

/// <summary>Where a line test met a collider. Only meaningful when the test returned true.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the collider moves with, or null for a static one.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>World-space point on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the point, facing the line's origin.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the origin along the direction.</summary>
    public float Distance { get; }
}
