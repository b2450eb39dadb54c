using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// The exact tests between world shapes: overlap with contact data, line tests and sphere
/// overlap. Boxes are oriented boxes throughout. Box-against-box contact points are an
/// approximation: the corners of each box that lie inside the other, or, where only edges
/// cross, one point halfway between the two boxes' nearest corners.
/// </summary>
internal static class ShapeTests
{
    private const float Epsilon = 1e-6f;

    /// <summary>True when the shapes overlap; the manifold's normal points from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static bool Collide(Collider a, Collider b, out ContactManifold manifold)
    {
        manifold = default;
        if (a.Kind == ShapeKind.Sphere)
        {
            return b.Kind == ShapeKind.Sphere
                ? SphereSphere(a.WorldCenter, a.WorldRadius, b.WorldCenter, b.WorldRadius, ref manifold)
                : SphereBox(a, b, flip: false, ref manifold);
        }

        return b.Kind == ShapeKind.Sphere
            ? SphereBox(b, a, flip: true, ref manifold)
            : BoxBox(a, b, ref manifold);
    }

    private static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, ref ContactManifold m)
    {
        var d = cb - ca;
        var reach = ra + rb;
        var distSq = d.LengthSquared();
        if (distSq >= reach * reach)
        {
            return false;
        }

        var dist = MathF.Sqrt(distSq);
        var n = dist > Epsilon ? d / dist : Vector3.UnitY;
        var depth = reach - dist;
        m.SetSingle(n, depth, ca + (n * (ra - (depth * 0.5f))));
        return true;
    }

    /// <summary>Sphere against box; the normal points from the sphere to the box, or the other way when flipped.</summary>
    private static bool SphereBox(Collider sphere, Collider box, bool flip, ref ContactManifold m)
    {
        var c = sphere.WorldCenter;
        var r = sphere.WorldRadius;
        var rel = c - box.WorldCenter;
        var h = box.HalfExtents;
        var local = new Vector3(Vector3.Dot(rel, box.AxisX), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ));
        var clamped = Vector3.Clamp(local, -h, h);
        Vector3 outward;
        Vector3 point;
        float depth;
        if (clamped != local)
        {
            var off = local - clamped;
            var distSq = off.LengthSquared();
            if (distSq >= r * r)
            {
                return false;
            }

            var dist = MathF.Sqrt(distSq);
            point = ToWorld(box, clamped);
            outward = (c - point) / dist;
            depth = r - dist;
        }
        else
        {
            // The centre is inside the box: leave through the nearest face.
            var fx = h.X - MathF.Abs(local.X);
            var fy = h.Y - MathF.Abs(local.Y);
            var fz = h.Z - MathF.Abs(local.Z);
            float face;
            if (fx <= fy && fx <= fz)
            {
                face = fx;
                outward = box.AxisX * (local.X < 0 ? -1f : 1f);
            }
            else if (fy <= fz)
            {
                face = fy;
                outward = box.AxisY * (local.Y < 0 ? -1f : 1f);
            }
            else
            {
                face = fz;
                outward = box.AxisZ * (local.Z < 0 ? -1f : 1f);
            }

            point = c + (outward * face);
            depth = r + face;
        }

        // Sphere to box is against the box's outward normal.
        m.SetSingle(flip ? outward : -outward, depth, point);
        return true;
    }

    private static bool BoxBox(Collider a, Collider b, ref ContactManifold m)
    {
        var t = b.WorldCenter - a.WorldCenter;
        var best = float.PositiveInfinity;
        var bestAxis = Vector3.UnitY;

        if (!Axis(a.AxisX, false, a, b, t, ref best, ref bestAxis)
            || !Axis(a.AxisY, false, a, b, t, ref best, ref bestAxis)
            || !Axis(a.AxisZ, false, a, b, t, ref best, ref bestAxis)
            || !Axis(b.AxisX, false, a, b, t, ref best, ref bestAxis)
            || !Axis(b.AxisY, false, a, b, t, ref best, ref bestAxis)
            || !Axis(b.AxisZ, false, a, b, t, ref best, ref bestAxis)
            || !Axis(Vector3.Cross(a.AxisX, b.AxisX), true, a, b, t, ref best, ref bestAxis)
            || !Axis(Vector3.Cross(a.AxisX, b.AxisY), true, a, b, t, ref best, ref bestAxis)
            || !Axis(Vector3.Cross(a.AxisX, b.AxisZ), true, a, b, t, ref best, ref bestAxis)
            || !Axis(Vector3.Cross(a.AxisY, b.AxisX), true, a, b, t, ref best, ref bestAxis)
            || !Axis(Vector3.Cross(a.AxisY, b.AxisY), true, a, b, t, ref best, ref bestAxis)
            || !Axis(Vector3.Cross(a.AxisY, b.AxisZ), true, a, b, t, ref best, ref bestAxis)
            || !Axis(Vector3.Cross(a.AxisZ, b.AxisX), true, a, b, t, ref best, ref bestAxis)
            || !Axis(Vector3.Cross(a.AxisZ, b.AxisY), true, a, b, t, ref best, ref bestAxis)
            || !Axis(Vector3.Cross(a.AxisZ, b.AxisZ), true, a, b, t, ref best, ref bestAxis))
        {
            return false;
        }

        if (!(best > 0f))
        {
            // Faces exactly flush do not count as touching.
            return false;
        }

        m.Normal = bestAxis;
        m.Depth = best;
        m.PointCount = 0;
        AddCornersInside(b, a, bestAxis, 1f, ref m);
        AddCornersInside(a, b, bestAxis, -1f, ref m);
        if (m.PointCount == 0)
        {
            // Edges crossing: halfway between the corners that reach furthest into each other.
            var pa = Support(a, bestAxis);
            var pb = Support(b, -bestAxis);
            m.AddPoint((pa + pb) * 0.5f, 0f);
        }

        return true;
    }

    /// <summary>Projects both boxes on an axis; false when it separates them, else keeps the shallowest overlap.</summary>
    private static bool Axis(Vector3 axis, bool edge, Collider a, Collider b, Vector3 t, ref float best, ref Vector3 bestAxis)
    {
        var lengthSq = axis.LengthSquared();
        if (lengthSq < 1e-8f)
        {
            // Parallel edges: the face axes already cover this direction.
            return true;
        }

        axis /= MathF.Sqrt(lengthSq);
        var ra = Radius(a, axis);
        var rb = Radius(b, axis);
        var dist = Vector3.Dot(t, axis);
        var overlap = ra + rb - MathF.Abs(dist);
        if (overlap < 0f)
        {
            return false;
        }

        // Edge axes must win clearly, so resting boxes keep their face normals.
        var better = edge ? (overlap * 1.05f) + 1e-4f < best : overlap < best;
        if (better)
        {
            best = overlap;
            bestAxis = dist < 0f ? -axis : axis;
        }

        return true;
    }

    private static float Radius(Collider box, Vector3 axis) =>
        (box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)))
        + (box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)))
        + (box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis)));

    /// <summary>Adds the corners of <paramref name="box"/> that lie inside <paramref name="container"/>.</summary>
    private static void AddCornersInside(Collider box, Collider container, Vector3 normal, float sign, ref ContactManifold m)
    {
        var h = box.HalfExtents;
        var tolerance = 1e-4f;
        var ch = container.HalfExtents + new Vector3(tolerance);
        for (var i = 0; i < 8; i++)
        {
            var corner = box.WorldCenter
                + (box.AxisX * ((i & 1) == 0 ? -h.X : h.X))
                + (box.AxisY * ((i & 2) == 0 ? -h.Y : h.Y))
                + (box.AxisZ * ((i & 4) == 0 ? -h.Z : h.Z));
            var rel = corner - container.WorldCenter;
            if (MathF.Abs(Vector3.Dot(rel, container.AxisX)) <= ch.X
                && MathF.Abs(Vector3.Dot(rel, container.AxisY)) <= ch.Y
                && MathF.Abs(Vector3.Dot(rel, container.AxisZ)) <= ch.Z)
            {
                // Deeper corners of B lie further against the normal; of A, further along it.
                m.AddPoint(corner, sign * Vector3.Dot(corner, normal));
            }
        }
    }

    private static Vector3 Support(Collider box, Vector3 direction)
    {
        var h = box.HalfExtents;
        return box.WorldCenter
            + (box.AxisX * (Vector3.Dot(box.AxisX, direction) >= 0f ? h.X : -h.X))
            + (box.AxisY * (Vector3.Dot(box.AxisY, direction) >= 0f ? h.Y : -h.Y))
            + (box.AxisZ * (Vector3.Dot(box.AxisZ, direction) >= 0f ? h.Z : -h.Z));
    }

    private static Vector3 ToWorld(Collider box, Vector3 local) =>
        box.WorldCenter + (box.AxisX * local.X) + (box.AxisY * local.Y) + (box.AxisZ * local.Z);

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// Where a line from <paramref name="origin"/> along the unit <paramref name="direction"/>
    /// first enters the shape, within <paramref name="maxDistance"/>. A line that starts inside
    /// the shape does not hit it.
    /// </summary>
    public static bool Ray(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        return c.Kind == ShapeKind.Sphere
            ? RaySphere(c, origin, direction, maxDistance, out distance, out normal)
            : RayBox(c, origin, direction, maxDistance, out distance, out normal);
    }

    private static bool RaySphere(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var r = c.WorldRadius;
        var m = origin - c.WorldCenter;
        var b = Vector3.Dot(m, direction);
        var cc = m.LengthSquared() - (r * r);
        if (cc <= 0f || b > 0f)
        {
            return false;
        }

        var disc = (b * b) - cc;
        if (disc < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance)
        {
            return false;
        }

        distance = MathF.Max(t, 0f);
        var point = origin + (direction * distance);
        normal = r > Epsilon ? (point - c.WorldCenter) / r : -direction;
        return true;
    }

    private static bool RayBox(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rel = origin - c.WorldCenter;
        var h = c.HalfExtents;
        var o = new Vector3(Vector3.Dot(rel, c.AxisX), Vector3.Dot(rel, c.AxisY), Vector3.Dot(rel, c.AxisZ));
        if (MathF.Abs(o.X) <= h.X && MathF.Abs(o.Y) <= h.Y && MathF.Abs(o.Z) <= h.Z)
        {
            return false;
        }

        var d = new Vector3(Vector3.Dot(direction, c.AxisX), Vector3.Dot(direction, c.AxisY), Vector3.Dot(direction, c.AxisZ));
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        if (!Slab(o.X, d.X, h.X, c.AxisX, ref enter, ref exit, ref enterNormal)
            || !Slab(o.Y, d.Y, h.Y, c.AxisY, ref enter, ref exit, ref enterNormal)
            || !Slab(o.Z, d.Z, h.Z, c.AxisZ, ref enter, ref exit, ref enterNormal))
        {
            return false;
        }

        if (enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = enterNormal;
        return true;
    }

    private static bool Slab(float o, float d, float h, Vector3 axis, ref float enter, ref float exit, ref Vector3 enterNormal)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return MathF.Abs(o) <= h;
        }

        var t1 = (-h - o) / d;
        var t2 = (h - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        if (t1 > enter)
        {
            enter = t1;
            enterNormal = d > 0f ? -axis : axis;
        }

        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    /// <summary>True when the shape reaches into (or touches) the sphere.</summary>
    public static bool OverlapsSphere(Collider c, Vector3 center, float radius)
    {
        if (c.Kind == ShapeKind.Sphere)
        {
            var reach = radius + c.WorldRadius;
            return Vector3.DistanceSquared(center, c.WorldCenter) <= reach * reach;
        }

        var rel = center - c.WorldCenter;
        var h = c.HalfExtents;
        var local = new Vector3(Vector3.Dot(rel, c.AxisX), Vector3.Dot(rel, c.AxisY), Vector3.Dot(rel, c.AxisZ));
        var off = local - Vector3.Clamp(local, -h, h);
        return off.LengthSquared() <= radius * radius;
    }

    /// <summary>True when a line segment's box and the world box may meet (a cheap first cut for line tests).</summary>
    public static bool BoxesMeet(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && maxA.X >= minB.X
        && minA.Y <= maxB.Y && maxA.Y >= minB.Y
        && minA.Z <= maxB.Z && maxA.Z >= minB.Z;
}
