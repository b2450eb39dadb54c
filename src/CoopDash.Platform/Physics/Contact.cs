using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// Two solid colliders started touching, seen from one side: this side's collider, the other
/// collider, its object and where they touch. The physics world reuses one instance for every
/// call: read it inside the handler and copy what you need; never keep the instance.
/// </summary>
public sealed class Contact
{
    public const int MaxPoints = 4;

    private readonly Vector3[] _points = new Vector3[MaxPoints];

    /// <summary>The collider of the object that receives the call.</summary>
    public Collider Collider { get; private set; } = null!;

    public Collider Other { get; private set; } = null!;

    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The rigid body the other collider moves with, or null for a static one.</summary>
    public RigidBody? OtherBody { get; private set; }

    /// <summary>The first contact point, in world space.</summary>
    public Vector3 Point => _points[0];

    public int PointCount { get; private set; }

    /// <summary>All contact points, in world space (one to <see cref="MaxPoints"/>).</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, PointCount);

    /// <summary>Unit normal pointing from the other collider towards this one (the way this one is pushed out).</summary>
    public Vector3 Normal { get; private set; }

    /// <summary>How deep the two shapes overlapped when the touch was found.</summary>
    public float Depth { get; private set; }

    /// <summary>The other's velocity minus this side's, before the contact changed either.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public Vector3 GetPoint(int index) => (uint)index < (uint)PointCount
        ? _points[index]
        : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Fills the contact for one side; <paramref name="flip"/> turns the manifold's A-to-B normal round.</summary>
    internal void Set(Collider self, Collider other, RigidBody? otherBody, in ContactManifold manifold, bool flip, Vector3 relativeVelocity)
    {
        Collider = self;
        Other = other;
        OtherBody = otherBody;
        // The manifold's normal points from A to B, which is the way B is pushed out.
        Normal = flip ? manifold.Normal : -manifold.Normal;
        Depth = manifold.Depth;
        RelativeVelocity = relativeVelocity;
        PointCount = manifold.PointCount;
        for (var i = 0; i < manifold.PointCount; i++)
        {
            _points[i] = manifold.GetPoint(i);
        }
    }

    /// <summary>Lets go of the colliders once a dispatch is over, so a dead scene is not kept alive.</summary>
    internal void Clear()
    {
        Collider = null!;
        Other = null!;
        OtherBody = null;
        PointCount = 0;
    }
}
