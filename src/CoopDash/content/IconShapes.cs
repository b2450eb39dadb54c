using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// Outlines the icons share that the sprite primitives do not have: rounded polygons, leaves,
/// eggs, stars, turned boxes. All convex (or built from convex parts), in the unit box.
/// </summary>
public static class IconShapes
{
    /// <summary>A convex polygon with every corner rounded off by up to <paramref name="radius"/>.</summary>
    public static Vector2[] RoundCorners(ReadOnlySpan<Vector2> corners, float radius, int segmentsPerCorner = 4)
    {
        var n = corners.Length;
        var points = new Vector2[n * (segmentsPerCorner + 1)];
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var p = corners[i];
            var toPrevious = corners[(i + n - 1) % n] - p;
            var toNext = corners[(i + 1) % n] - p;
            var e1 = Vector2.Normalize(toPrevious);
            var e2 = Vector2.Normalize(toNext);
            var halfAngle = MathF.Acos(Math.Clamp(Vector2.Dot(e1, e2), -1f, 1f)) * 0.5f;

            // Never let a corner's curve reach past the middle of its edges.
            var along = MathF.Min(radius / MathF.Tan(halfAngle), 0.5f * MathF.Min(toPrevious.Length(), toNext.Length()));
            var r = along * MathF.Tan(halfAngle);
            var hub = p + (Vector2.Normalize(e1 + e2) * (r / MathF.Sin(halfAngle)));
            var from = p + (e1 * along) - hub;
            var to = p + (e2 * along) - hub;
            var a1 = MathF.Atan2(from.Y, from.X);
            var sweep = MathF.Atan2(to.Y, to.X) - a1;
            if (sweep > MathF.PI)
            {
                sweep -= MathF.Tau;
            }
            else if (sweep < -MathF.PI)
            {
                sweep += MathF.Tau;
            }

            for (var k = 0; k <= segmentsPerCorner; k++)
            {
                var a = a1 + (sweep * k / segmentsPerCorner);
                points[count++] = hub + (r * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
        }

        return points;
    }

    /// <summary>A leaf (or a feather): pointed at both ends, widest half-way.</summary>
    public static Vector2[] Leaf(Vector2 from, Vector2 to, float width, int segmentsPerSide = 8)
    {
        var along = to - from;
        var normal = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width * 0.5f);
        var points = new Vector2[2 * segmentsPerSide];
        var count = 0;
        for (var k = 0; k < segmentsPerSide; k++)
        {
            var t = (float)k / segmentsPerSide;
            points[count++] = from + (along * t) - (normal * MathF.Sin(MathF.PI * t));
        }

        for (var k = 0; k < segmentsPerSide; k++)
        {
            var t = 1f - ((float)k / segmentsPerSide);
            points[count++] = from + (along * t) + (normal * MathF.Sin(MathF.PI * t));
        }

        return points;
    }

    /// <summary>An egg standing upright: an ellipse whose top is narrowed by <paramref name="narrowTop"/> (0..0.2 stays convex).</summary>
    public static Vector2[] Egg(Vector2 center, Vector2 radii, float narrowTop, int segments = 48)
    {
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var t = i * MathF.Tau / segments;
            var (s, c) = MathF.SinCos(t);
            points[i] = center + new Vector2(radii.X * c * (1f - (narrowTop * s)), radii.Y * s);
        }

        return points;
    }

    /// <summary>A box of half-size <paramref name="half"/> turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2[] Box(Vector2 center, Vector2 half, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        var u = new Vector2(c, s) * half.X;
        var v = new Vector2(-s, c) * half.Y;
        return [center - u - v, center + u - v, center + u + v, center - u + v];
    }

    /// <summary>The points moved towards (factor below 1) or away from a centre.</summary>
    public static Vector2[] Scaled(ReadOnlySpan<Vector2> points, Vector2 center, float factor)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            result[i] = center + ((points[i] - center) * factor);
        }

        return result;
    }

    /// <summary>A point on a circle, degrees counter-clockwise from +x.</summary>
    public static Vector2 OnCircle(Vector2 center, float radius, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return center + (radius * new Vector2(c, s));
    }

    /// <summary>
    /// A five-pointed star, point up: a pentagon with a triangle on each edge. The parts only
    /// share edges, so a see-through star is even.
    /// </summary>
    public static VectorSprite Star(this VectorSprite sprite, Vector2 center, float radius, Color color)
    {
        var inner = radius * 0.42f;
        Span<Vector2> valleys = stackalloc Vector2[5];
        for (var k = 0; k < 5; k++)
        {
            valleys[k] = OnCircle(center, inner, 90f + 36f + (72f * k));
        }

        sprite.Polygon(color, valleys);
        for (var k = 0; k < 5; k++)
        {
            sprite.Triangle(valleys[(k + 4) % 5], valleys[k], OnCircle(center, radius, 90f + (72f * k)), color);
        }

        return sprite;
    }
}
