using System.Numerics;
using CoopDash.Movement;
using CoopDash.Track;

namespace CoopDash.Content;

/// <summary>
/// An authored centre line: the 53 control points and the length a patch's path component
/// stores, with sampling by distance for laying the ground and the scenery along it.
/// </summary>
public sealed class PatchPath
{
    public PatchPath(Vector3[] points, float length)
    {
        Points = points;
        Length = length;
    }

    public Vector3[] Points { get; }

    public float Length { get; }

    public static PatchPath Author(Vector3[] markers)
    {
        var (points, length) = PathLineDrawerWRP.Author(markers);
        return new PatchPath(points, length);
    }

    /// <summary>The centre at path distance <paramref name="d"/>; before the start it goes on straight along −x.</summary>
    public Vector3 PointAt(float d)
    {
        if (d < 0f)
        {
            return CheckPointsMain.Interp(Points, 0f) + new Vector3(d, 0f, 0f);
        }

        return CheckPointsMain.Interp(Points, d / Length);
    }

    /// <summary>Heading at distance <paramref name="d"/> in degrees (positive towards +z), as the runner reads it.</summary>
    public float HeadingAt(float d)
    {
        var t = Math.Max(d, 0f) / Length;
        var dir = CheckPointsMain.Interp(Points, t + 0.001f) - CheckPointsMain.Interp(Points, t - 0.001f);
        return CheckPointsMain.NormalizeHeading(CheckPointsMain.PosAngleofVector(dir));
    }

    /// <summary>
    /// A point beside the road: <paramref name="side"/> units to the left (+z when heading +x)
    /// of the centre at distance <paramref name="d"/>.
    /// </summary>
    public Vector3 Beside(float d, float side)
    {
        var a = HeadingAt(d) / CheckPointsMain.DegreeFactor;
        var left = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        return PointAt(d) + (left * side);
    }

    /// <summary>The yaw that turns an object's +x along the path at distance <paramref name="d"/>.</summary>
    public float YawAt(float d) => -HeadingAt(d);
}
