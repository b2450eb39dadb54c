using System.Numerics;

namespace CoopDash.Platform;

/// <summary>A box collider: <see cref="Collider.Center"/> and <see cref="Size"/> in local space, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local space (negative lengths count as positive).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Changed();
        }
    }

    internal override ShapeKind Kind => ShapeKind.Box;

    internal override bool RefreshExtents(Vector3 absoluteScale)
    {
        var half = Vector3.Abs(_size) * absoluteScale * 0.5f;
        var changed = half != HalfExtents;
        HalfExtents = half;
        var reach = (Vector3.Abs(AxisX) * half.X) + (Vector3.Abs(AxisY) * half.Y) + (Vector3.Abs(AxisZ) * half.Z);
        AabbMin = WorldCenter - reach;
        AabbMax = WorldCenter + reach;
        return changed;
    }
}
