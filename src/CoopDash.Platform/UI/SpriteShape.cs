using System.Numerics;

namespace CoopDash.Platform;

/// <summary>
/// One filled primitive of a <see cref="VectorSprite"/>, in its own colour. Positions and radii
/// are in the sprite's unit box (0..1 each way, y up) and stretch with it. Thicknesses and
/// corner radii are fractions of the drawn box's shorter side, so a stretched panel keeps round
/// corners and lines keep their weight. Only the fields of the shape's kind mean anything.
/// </summary>
public readonly struct SpriteShape
{
    /// <summary>The most corners a polygon may have; curves are their own kinds.</summary>
    public const int MaxPolygonPoints = 64;

    private readonly Vector2[]? _points;

    private SpriteShape(SpriteShapeKind kind, Color color, Vector2[]? points = null)
    {
        Kind = kind;
        Color = color;
        _points = points;
    }

    public SpriteShapeKind Kind { get; }

    /// <summary>The shape's own colour, multiplied by the image's colour when drawn.</summary>
    public Color Color { get; }

    /// <summary>Ellipse and arc: the centre.</summary>
    public Vector2 Center { get; private init; }

    /// <summary>Ellipse: the radii along its own x and y before it is turned.</summary>
    public Vector2 Radii { get; private init; }

    /// <summary>Ellipse: counter-clockwise turn in degrees.</summary>
    public float RotationDegrees { get; private init; }

    /// <summary>Rects: the lower-left corner.</summary>
    public Vector2 Min { get; private init; }

    /// <summary>Rects: the upper-right corner.</summary>
    public Vector2 Max { get; private init; }

    /// <summary>Rounded rect: the corner radius, as a fraction of the drawn box's shorter side.</summary>
    public float CornerRadius { get; private init; }

    /// <summary>Polygon: its corners in order (either way round).</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    /// <summary>Line: where it starts.</summary>
    public Vector2 From { get; private init; }

    /// <summary>Line: where it ends.</summary>
    public Vector2 To { get; private init; }

    /// <summary>Line and arc: the width of the stroke, as a fraction of the drawn box's shorter side.</summary>
    public float Thickness { get; private init; }

    /// <summary>Line: half-round ends (false: cut square at the end points).</summary>
    public bool RoundCaps { get; private init; }

    /// <summary>Arc: the radius of the middle of the stroke.</summary>
    public float Radius { get; private init; }

    /// <summary>Arc: where it starts, degrees counter-clockwise from +x.</summary>
    public float StartDegrees { get; private init; }

    /// <summary>Arc: how far it runs, degrees; negative runs clockwise; ±360 is a ring.</summary>
    public float SweepDegrees { get; private init; }

    public static SpriteShape Ellipse(Vector2 center, Vector2 radii, Color color, float rotationDegrees = 0f)
    {
        RequireFinite(center, nameof(center));
        RequirePositive(radii.X, nameof(radii));
        RequirePositive(radii.Y, nameof(radii));
        RequireFinite(rotationDegrees, nameof(rotationDegrees));
        return new SpriteShape(SpriteShapeKind.Ellipse, color) { Center = center, Radii = radii, RotationDegrees = rotationDegrees };
    }

    public static SpriteShape Circle(Vector2 center, float radius, Color color) => Ellipse(center, new Vector2(radius, radius), color);

    public static SpriteShape Rect(Vector2 min, Vector2 max, Color color)
    {
        RequireBox(min, max);
        return new SpriteShape(SpriteShapeKind.Rect, color) { Min = min, Max = max };
    }

    /// <param name="cornerRadius">As a fraction of the drawn box's shorter side; never more than half the rect's own sides.</param>
    public static SpriteShape RoundedRect(Vector2 min, Vector2 max, float cornerRadius, Color color)
    {
        RequireBox(min, max);
        RequirePositive(cornerRadius, nameof(cornerRadius));
        return new SpriteShape(SpriteShapeKind.RoundedRect, color) { Min = min, Max = max, CornerRadius = cornerRadius };
    }

    /// <summary>A convex polygon; the points are copied.</summary>
    public static SpriteShape Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3 || points.Length > MaxPolygonPoints)
        {
            throw new ArgumentException($"A polygon needs 3 to {MaxPolygonPoints} points, not {points.Length}.", nameof(points));
        }

        for (var i = 0; i < points.Length; i++)
        {
            RequireFinite(points[i], nameof(points));
        }

        if (!IsConvex(points))
        {
            throw new ArgumentException("A polygon must be convex, with its points in order and some area.", nameof(points));
        }

        return new SpriteShape(SpriteShapeKind.Polygon, color, points.ToArray());
    }

    public static SpriteShape Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Polygon([a, b, c], color);

    /// <param name="thickness">As a fraction of the drawn box's shorter side.</param>
    public static SpriteShape Line(Vector2 from, Vector2 to, float thickness, Color color, bool roundCaps = true)
    {
        RequireFinite(from, nameof(from));
        RequireFinite(to, nameof(to));
        RequirePositive(thickness, nameof(thickness));
        if (!roundCaps && Vector2.DistanceSquared(from, to) < 1e-10f)
        {
            throw new ArgumentException("A line with flat ends needs some length.", nameof(to));
        }

        return new SpriteShape(SpriteShapeKind.Line, color) { From = from, To = to, Thickness = thickness, RoundCaps = roundCaps };
    }

    /// <param name="thickness">As a fraction of the drawn box's shorter side.</param>
    public static SpriteShape Arc(Vector2 center, float radius, float thickness, float startDegrees, float sweepDegrees, Color color)
    {
        RequireFinite(center, nameof(center));
        RequirePositive(radius, nameof(radius));
        RequirePositive(thickness, nameof(thickness));
        RequireFinite(startDegrees, nameof(startDegrees));
        if (!float.IsFinite(sweepDegrees) || sweepDegrees == 0f || MathF.Abs(sweepDegrees) > 360f)
        {
            throw new ArgumentOutOfRangeException(nameof(sweepDegrees), sweepDegrees, "An arc sweeps more than 0 and at most 360 degrees either way.");
        }

        return new SpriteShape(SpriteShapeKind.Arc, color)
        {
            Center = center,
            Radius = radius,
            Thickness = thickness,
            StartDegrees = startDegrees,
            SweepDegrees = sweepDegrees,
        };
    }

    /// <summary>Every turn goes the same way and the edges go round exactly once (a star's do not).</summary>
    private static bool IsConvex(ReadOnlySpan<Vector2> points)
    {
        var n = points.Length;
        var sign = 0;
        var turning = 0f;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var c = points[(i + 2) % n];
            var e1 = b - a;
            var e2 = c - b;
            if (e1.LengthSquared() < 1e-12f)
            {
                return false;
            }

            var cross = (e1.X * e2.Y) - (e1.Y * e2.X);
            if (MathF.Abs(cross) > 1e-9f)
            {
                var s = Math.Sign(cross);
                if (sign != 0 && s != sign)
                {
                    return false;
                }

                sign = s;
            }

            turning += MathF.Atan2(cross, Vector2.Dot(e1, e2));
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        return sign != 0 && MathF.Abs(MathF.Abs(turning) - MathF.Tau) < 0.01f && MathF.Abs(area) > 1e-8f;
    }

    private static void RequireBox(Vector2 min, Vector2 max)
    {
        RequireFinite(min, nameof(min));
        RequireFinite(max, nameof(max));
        if (max.X <= min.X || max.Y <= min.Y)
        {
            throw new ArgumentException($"The upper-right corner {max} must lie above and right of {min}.", nameof(max));
        }
    }

    private static void RequireFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
        {
            throw new ArgumentOutOfRangeException(name, v, "Coordinates must be finite.");
        }
    }

    private static void RequireFinite(float v, string name)
    {
        if (!float.IsFinite(v))
        {
            throw new ArgumentOutOfRangeException(name, v, "The value must be finite.");
        }
    }

    private static void RequirePositive(float v, string name)
    {
        if (!float.IsFinite(v) || v <= 0f)
        {
            throw new ArgumentOutOfRangeException(name, v, "The value must be finite and above zero.");
        }
    }
}
