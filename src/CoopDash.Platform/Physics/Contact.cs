using System.Numerics;

namespace CoopDash.Platform;

/// <summary>Two solid colliders started touching: the other collider, its object and where they touch.</summary>
public sealed class Contact
{
    public Collider Collider { get; internal set; } = null!;

    public Collider Other { get; internal set; } = null!;

    public SceneObject OtherObject => Other.SceneObject;

    public Vector3 Point { get; internal set; }

    public Vector3 Normal { get; internal set; }

    public Vector3 RelativeVelocity { get; internal set; }
}
