using System.Numerics;

namespace CoopDash.Platform;

/// <summary>A sphere collider: <see cref="Collider.Center"/> and <see cref="Radius"/> in local space; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local space (a negative radius counts as positive).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Changed();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override bool RefreshExtents(Vector3 absoluteScale)
    {
        var r = MathF.Abs(_radius) * MathF.Max(absoluteScale.X, MathF.Max(absoluteScale.Y, absoluteScale.Z));
        var changed = r != WorldRadius;
        WorldRadius = r;
        HalfExtents = new Vector3(r);
        AabbMin = WorldCenter - HalfExtents;
        AabbMax = WorldCenter + HalfExtents;
        return changed;
    }
}
