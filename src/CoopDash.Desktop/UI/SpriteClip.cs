using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Desktop.UI;

/// <summary>
/// The part of a sprite's box an image's fill leaves visible, as up to two convex regions, each
/// the meeting of up to two half-planes (keep p where n·p ≥ d, with a plane stored as (n.x, n.y, d)).
/// In window pixels relative to the box's centre, before the image turns, so the fill turns with it.
/// A bar is one half-plane; a radial fill is a wedge, split in two when it is wider than half a turn
/// so that every region stays convex. The regions only touch along an edge, so nothing is drawn twice.
/// </summary>
internal readonly struct SpriteClip
{
    private readonly Vector3 _p0;
    private readonly Vector3 _p1;
    private readonly Vector3 _p2;
    private readonly Vector3 _p3;

    private SpriteClip(int regions, int planesPerRegion, Vector3 p0 = default, Vector3 p1 = default, Vector3 p2 = default, Vector3 p3 = default)
    {
        RegionCount = regions;
        PlanesPerRegion = planesPerRegion;
        _p0 = p0;
        _p1 = p1;
        _p2 = p2;
        _p3 = p3;
    }

    /// <summary>Everything shows.</summary>
    public static SpriteClip Whole => new(1, 0);

    /// <summary>Nothing shows.</summary>
    public static SpriteClip Empty => new(0, 0);

    /// <summary>0 when nothing shows.</summary>
    public int RegionCount { get; }

    public int PlanesPerRegion { get; }

    /// <summary>The <paramref name="k"/>-th half-plane of a region.</summary>
    public Vector3 Plane(int region, int k) => ((region * 2) + k) switch
    {
        0 => _p0,
        1 => _p1,
        2 => _p2,
        _ => _p3,
    };

    /// <summary>The visible part of a box of half-size <paramref name="half"/>, filled as an image says.</summary>
    public static SpriteClip ForFill(Vector2 half, ImageFillMethod method, float amount, FillOrigin origin, bool clockwise)
    {
        if (method == ImageFillMethod.None)
        {
            return Whole;
        }

        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return Empty;
        }

        if (amount >= 1f)
        {
            return Whole;
        }

        switch (method)
        {
            case ImageFillMethod.Horizontal:
                return origin == FillOrigin.Right
                    ? new SpriteClip(1, 1, new Vector3(1f, 0f, half.X - (2f * half.X * amount)))
                    : new SpriteClip(1, 1, new Vector3(-1f, 0f, half.X - (2f * half.X * amount)));
            case ImageFillMethod.Vertical:
                return origin == FillOrigin.Top
                    ? new SpriteClip(1, 1, new Vector3(0f, 1f, half.Y - (2f * half.Y * amount)))
                    : new SpriteClip(1, 1, new Vector3(0f, -1f, half.Y - (2f * half.Y * amount)));
            default:
                return Radial(amount, origin, clockwise);
        }
    }

    private static SpriteClip Radial(float amount, FillOrigin origin, bool clockwise)
    {
        // As the plain image's radial fill: angles in y-up window space, 0 pointing right.
        var start = origin switch
        {
            FillOrigin.Bottom => -MathF.PI / 2f,
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sweep = amount * MathF.Tau;

        // The same wedge, always written counter-clockwise from lo to hi.
        var lo = clockwise ? start - sweep : start;
        var hi = lo + sweep;
        if (sweep <= MathF.PI)
        {
            return new SpriteClip(1, 2, After(lo), Before(hi));
        }

        var mid = lo + MathF.PI;
        return new SpriteClip(2, 2, After(lo), Before(mid), After(mid), Before(hi));
    }

    /// <summary>Keeps what lies counter-clockwise of the ray at the angle (cross(ray, p) ≥ 0).</summary>
    private static Vector3 After(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(-sin, cos, 0f);
    }

    /// <summary>Keeps what lies clockwise of the ray at the angle (cross(p, ray) ≥ 0).</summary>
    private static Vector3 Before(float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(sin, -cos, 0f);
    }
}
