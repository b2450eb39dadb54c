using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Desktop.UI;

/// <summary>
/// Turns a sprite's shapes into triangles: pure geometry in window pixels, y up, so it is tested
/// without a window. Each shape becomes one or more convex pieces in the box's own frame (pixels
/// from its centre, before turning), every piece is cut to the fill's regions, then turned,
/// placed and written out as a fan. Curves get as many segments as their size in pixels needs
/// to look round. Nothing here allocates.
/// </summary>
internal static class SpriteTessellator
{
    /// <summary>The most segments a full turn of a curve gets, however large it is drawn.</summary>
    public const int MaxSegments = 128;

    /// <summary>Triangle corners a caller's buffer should hold: the densest shape (a ring cut by a wide radial fill) fits.</summary>
    public const int MaxVertices = 4096;

    /// <summary>How far, in pixels, a segment's middle may fall inside the true curve.</summary>
    private const float Tolerance = 0.2f;

    private const int MinSegments = 12;

    // A rounded rect's four corners or a line's two caps, plus what cutting adds.
    private const int MaxPiecePoints = MaxSegments + 16;

    private const float DegToRad = MathF.PI / 180f;

    /// <summary>
    /// The half-size of the box a sprite fills in a rect of half-size <paramref name="rectHalf"/>:
    /// the whole rect, or the largest box of the sprite's aspect centred in it.
    /// </summary>
    public static Vector2 FittedHalf(Vector2 rectHalf, float aspect, bool preserveAspect)
    {
        if (!preserveAspect || rectHalf.Y <= 0f)
        {
            return rectHalf;
        }

        return rectHalf.X / rectHalf.Y > aspect
            ? new Vector2(rectHalf.Y * aspect, rectHalf.Y)
            : new Vector2(rectHalf.X, rectHalf.X / aspect);
    }

    /// <summary>Segments for a curve of this radius (pixels) over this angle (radians), so it looks smooth.</summary>
    public static int Segments(float radius, float sweep)
    {
        var share = MathF.Min(1f, MathF.Abs(sweep) / MathF.Tau);
        var least = Math.Max(2, (int)MathF.Ceiling(MinSegments * share));
        var most = Math.Max(least, (int)MathF.Ceiling(MaxSegments * share));
        if (!(radius > Tolerance))
        {
            return least;
        }

        var step = 2f * MathF.Acos(1f - (Tolerance / radius));
        var wanted = (int)MathF.Ceiling(MathF.Abs(sweep) / step);
        return Math.Clamp(wanted, least, most);
    }

    /// <summary>
    /// Writes the triangles of one shape, drawn in a box of half-size <paramref name="half"/>
    /// centred on <paramref name="centre"/> and turned by (sin, cos), into
    /// <paramref name="triangles"/> (three corners each) and returns how many corners it wrote.
    /// Stops early rather than overrun the buffer.
    /// </summary>
    public static int Tessellate(in SpriteShape shape, Vector2 half, in SpriteClip clip, Vector2 centre, float sin, float cos, Span<Vector2> triangles)
    {
        if (clip.RegionCount == 0 || half.X <= 0f || half.Y <= 0f)
        {
            return 0;
        }

        var place = new Placement(half, centre, sin, cos);
        Span<Vector2> piece = stackalloc Vector2[MaxPiecePoints];
        var scratch = new Scratch(stackalloc Vector2[MaxPiecePoints], stackalloc Vector2[MaxPiecePoints]);
        var written = 0;
        switch (shape.Kind)
        {
            case SpriteShapeKind.Ellipse:
                Emit(piece[..Ellipse(shape, place, piece)], clip, place, scratch, triangles, ref written);
                break;
            case SpriteShapeKind.Rect:
                Emit(piece[..Rect(place.Local(shape.Min), place.Local(shape.Max), piece)], clip, place, scratch, triangles, ref written);
                break;
            case SpriteShapeKind.RoundedRect:
                Emit(piece[..RoundedRect(shape, place, piece)], clip, place, scratch, triangles, ref written);
                break;
            case SpriteShapeKind.Polygon:
                Emit(piece[..Polygon(shape, place, piece)], clip, place, scratch, triangles, ref written);
                break;
            case SpriteShapeKind.Line:
                Emit(piece[..Line(shape, place, piece)], clip, place, scratch, triangles, ref written);
                break;
            case SpriteShapeKind.Arc:
                Arc(shape, place, clip, piece, scratch, triangles, ref written);
                break;
        }

        return written;
    }

    private static int Ellipse(in SpriteShape shape, in Placement place, Span<Vector2> points)
    {
        var radii = shape.Radii;
        var n = Segments(MathF.Max(radii.X * place.Size.X, radii.Y * place.Size.Y), MathF.Tau);
        var (turnSin, turnCos) = MathF.SinCos(shape.RotationDegrees * DegToRad);
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / n);
            var x = radii.X * c;
            var y = radii.Y * s;
            var unit = shape.Center + new Vector2((x * turnCos) - (y * turnSin), (x * turnSin) + (y * turnCos));
            points[i] = place.Local(unit);
        }

        return n;
    }

    private static int Rect(Vector2 min, Vector2 max, Span<Vector2> points)
    {
        points[0] = min;
        points[1] = new Vector2(max.X, min.Y);
        points[2] = max;
        points[3] = new Vector2(min.X, max.Y);
        return 4;
    }

    private static int Polygon(in SpriteShape shape, in Placement place, Span<Vector2> points)
    {
        var corners = shape.Points;
        for (var i = 0; i < corners.Length; i++)
        {
            points[i] = place.Local(corners[i]);
        }

        return corners.Length;
    }

    private static int RoundedRect(in SpriteShape shape, in Placement place, Span<Vector2> points)
    {
        var min = place.Local(shape.Min);
        var max = place.Local(shape.Max);
        var radius = MathF.Min(shape.CornerRadius * place.ShortSide, MathF.Min(max.X - min.X, max.Y - min.Y) * 0.5f);
        if (radius < 0.5f)
        {
            return Rect(min, max, points);
        }

        // Counter-clockwise from the lower-right corner, a quarter turn each.
        var n = Segments(radius, MathF.PI / 2f);
        var count = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var hub = corner switch
            {
                0 => new Vector2(max.X - radius, min.Y + radius),
                1 => new Vector2(max.X - radius, max.Y - radius),
                2 => new Vector2(min.X + radius, max.Y - radius),
                _ => new Vector2(min.X + radius, min.Y + radius),
            };
            var from = (corner - 1) * (MathF.PI / 2f);
            for (var i = 0; i <= n; i++)
            {
                var (s, c) = MathF.SinCos(from + (i * (MathF.PI / 2f) / n));
                points[count++] = hub + (radius * new Vector2(c, s));
            }
        }

        return count;
    }

    private static int Line(in SpriteShape shape, in Placement place, Span<Vector2> points)
    {
        var a = place.Local(shape.From);
        var b = place.Local(shape.To);
        var half = shape.Thickness * place.ShortSide * 0.5f;
        var along = b - a;
        var length = along.Length();
        var heading = length > 1e-4f ? MathF.Atan2(along.Y, along.X) : 0f;
        if (!shape.RoundCaps)
        {
            var normal = new Vector2(-along.Y, along.X) * (half / length);
            points[0] = a - normal;
            points[1] = b - normal;
            points[2] = b + normal;
            points[3] = a + normal;
            return 4;
        }

        // Half a turn round the far end, then half a turn round the near one: a capsule.
        var n = Segments(half, MathF.PI);
        var count = 0;
        for (var end = 0; end < 2; end++)
        {
            var hub = end == 0 ? b : a;
            var from = heading - (MathF.PI / 2f) + (end * MathF.PI);
            for (var i = 0; i <= n; i++)
            {
                var (s, c) = MathF.SinCos(from + (i * MathF.PI / n));
                points[count++] = hub + (half * new Vector2(c, s));
            }
        }

        return count;
    }

    /// <summary>One four-cornered piece per segment of the stroke; an arc is not convex as a whole.</summary>
    private static void Arc(in SpriteShape shape, in Placement place, in SpriteClip clip, Span<Vector2> piece, Scratch scratch, Span<Vector2> triangles, ref int written)
    {
        var hub = place.Local(shape.Center);
        var radii = shape.Radius * place.Size;
        var halfStroke = shape.Thickness * place.ShortSide * 0.5f;
        var outer = radii + new Vector2(halfStroke);
        var inner = Vector2.Max(Vector2.Zero, radii - new Vector2(halfStroke));
        var start = shape.StartDegrees * DegToRad;
        var sweep = shape.SweepDegrees * DegToRad;
        var n = Segments(MathF.Max(outer.X, outer.Y), sweep);
        var (s0, c0) = MathF.SinCos(start);
        var previous = new Vector2(c0, s0);
        for (var i = 1; i <= n; i++)
        {
            var (s, c) = MathF.SinCos(start + (sweep * i / n));
            var next = new Vector2(c, s);
            piece[0] = hub + (outer * previous);
            piece[1] = hub + (outer * next);
            piece[2] = hub + (inner * next);
            piece[3] = hub + (inner * previous);
            if (!Emit(piece[..4], clip, place, scratch, triangles, ref written))
            {
                return;
            }

            previous = next;
        }
    }

    /// <summary>Cuts a convex piece to each region of the fill and writes the fans; false once the buffer is full.</summary>
    private static bool Emit(ReadOnlySpan<Vector2> piece, in SpriteClip clip, in Placement place, Scratch scratch, Span<Vector2> triangles, ref int written)
    {
        var a = scratch.A;
        var b = scratch.B;
        for (var region = 0; region < clip.RegionCount; region++)
        {
            piece.CopyTo(a);
            var count = piece.Length;
            for (var k = 0; k < clip.PlanesPerRegion && count >= 3; k++)
            {
                count = Cut(a[..count], clip.Plane(region, k), b);
                b[..count].CopyTo(a);
            }

            if (count < 3)
            {
                continue;
            }

            if (written + (3 * (count - 2)) > triangles.Length)
            {
                return false;
            }

            var first = place.World(a[0]);
            var last = place.World(a[1]);
            for (var i = 2; i < count; i++)
            {
                var next = place.World(a[i]);
                triangles[written++] = first;
                triangles[written++] = last;
                triangles[written++] = next;
                last = next;
            }
        }

        return true;
    }

    /// <summary>One step of Sutherland–Hodgman: what of a convex polygon lies on the kept side of a half-plane.</summary>
    private static int Cut(ReadOnlySpan<Vector2> polygon, Vector3 plane, Span<Vector2> result)
    {
        var normal = new Vector2(plane.X, plane.Y);
        var count = 0;
        var previous = polygon[^1];
        var previousSide = Vector2.Dot(normal, previous) - plane.Z;
        for (var i = 0; i < polygon.Length; i++)
        {
            var current = polygon[i];
            var side = Vector2.Dot(normal, current) - plane.Z;
            if ((side >= 0f) != (previousSide >= 0f) && count < result.Length)
            {
                result[count++] = Vector2.Lerp(previous, current, previousSide / (previousSide - side));
            }

            if (side >= 0f && count < result.Length)
            {
                result[count++] = current;
            }

            previous = current;
            previousSide = side;
        }

        return count;
    }

    /// <summary>Two work buffers for cutting pieces, made once per shape.</summary>
    private readonly ref struct Scratch
    {
        public Scratch(Span<Vector2> a, Span<Vector2> b)
        {
            A = a;
            B = b;
        }

        public Span<Vector2> A { get; }

        public Span<Vector2> B { get; }
    }

    /// <summary>Where the box is drawn: unit coordinates to the box's frame, and that frame to the window.</summary>
    private readonly struct Placement
    {
        public Placement(Vector2 half, Vector2 centre, float sin, float cos)
        {
            Half = half;
            Size = half * 2f;
            ShortSide = MathF.Min(Size.X, Size.Y);
            Centre = centre;
            Sin = sin;
            Cos = cos;
        }

        public Vector2 Half { get; }

        public Vector2 Size { get; }

        public float ShortSide { get; }

        public Vector2 Centre { get; }

        public float Sin { get; }

        public float Cos { get; }

        public Vector2 Local(Vector2 unit) => (unit * Size) - Half;

        public Vector2 World(Vector2 local) =>
            Centre + new Vector2((local.X * Cos) - (local.Y * Sin), (local.X * Sin) + (local.Y * Cos));
    }
}
