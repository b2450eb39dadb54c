using System.Numerics;
using CoopDash.Movement;
using CoopDash.Platform;

namespace CoopDash.Track;

/// <summary>
/// A patch's centre line, as the path component of its checkpoint group holds it: control
/// points resampled at about equal arc-length steps and the line's length. The running game
/// only reads the two fields; <see cref="SetCPValues"/> is the authoring step that fills them
/// from the hand-placed markers "CP_01", "CP_02", … under the group.
/// </summary>
public class PathLineDrawerWRP : Component
{
    // Resampled points before the two extrapolated ends are added.
    private const int ResampledCount = 51;

    public Vector3[] Parameterized_CPPositions = new Vector3[50];
    public float fPathLength = 3000f;

    /// <summary>Authoring: reads the markers (their world positions, patch at the origin) and stores the path.</summary>
    public void SetCPValues()
    {
        var markers = SortCPsbyName(Transform);
        var positions = new Vector3[markers.Length];
        for (var i = 0; i < markers.Length; i++)
        {
            var p = markers[i].Position;
            positions[i] = new Vector3(p.X, 0f, p.Z);
        }

        (Parameterized_CPPositions, fPathLength) = Author(positions);
    }

    /// <summary>The whole authoring of one path from its marker positions, in marker order.</summary>
    public static (Vector3[] Points, float Length) Author(Vector3[] markers)
    {
        var points = ParameterizeCPs(PathControlPointGenerator(markers));
        return (points, PathLength(points));
    }

    /// <summary>The group's direct children in ascending ordinal name order ("CP_10" sorts before "CP_2").</summary>
    public static Transform[] SortCPsbyName(Transform group)
    {
        var children = new Transform[group.ChildCount];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = group.GetChild(i);
        }

        Array.Sort(children, static (a, b) => string.CompareOrdinal(a.SceneObject.Name, b.SceneObject.Name));
        return children;
    }

    /// <summary>
    /// Adds an extrapolated point at each end so the spline runs through the first and the last
    /// marker; a closed loop wraps around instead.
    /// </summary>
    public static Vector3[] PathControlPointGenerator(Vector3[] p)
    {
        var m = p.Length;
        var result = new Vector3[m + 2];
        Array.Copy(p, 0, result, 1, m);
        result[0] = p[0] + (p[0] - p[1]);
        result[m + 1] = p[m - 1] + (p[m - 1] - p[m - 2]);
        if (result[1] == result[m])
        {
            result[0] = result[m - 1];
            result[m + 1] = result[2];
        }

        return result;
    }

    /// <summary>Length of the spline measured in 20 straight pieces per control point.</summary>
    public static float PathLength(Vector3[] points)
    {
        var steps = points.Length * 20;
        var length = 0f;
        var previous = CheckPointsMain.Interp(points, 0f);
        for (var i = 1; i <= steps; i++)
        {
            var current = CheckPointsMain.Interp(points, (float)i / steps);
            length += Vector3.Distance(current, previous);
            previous = current;
        }

        return length;
    }

    /// <summary>
    /// Walks the spline in millionths of its parameter and drops a point every fiftieth of its
    /// length, so a fraction of the path is close to the same fraction of its length.
    /// </summary>
    public static Vector3[] ParameterizeCPs(Vector3[] controlPoints)
    {
        var segment = PathLength(controlPoints) / (ResampledCount - 1);
        var resampled = new Vector3[ResampledCount];
        resampled[0] = controlPoints[1];
        var index = 1;
        var sum = 0f;
        var previous = CheckPointsMain.Interp(controlPoints, 0f);
        for (var t = 0f; t <= 1f; t += 0.000001f)
        {
            var current = CheckPointsMain.Interp(controlPoints, t);
            sum += Vector3.Distance(current, previous);
            previous = current;
            if (sum >= segment)
            {
                // Crossings past the last slot are dropped; the last marker takes it below.
                if (index < ResampledCount)
                {
                    resampled[index] = current;
                }

                index++;
                sum = 0f;
            }
        }

        resampled[ResampledCount - 1] = controlPoints[^2];
        return PathControlPointGenerator(resampled);
    }
}
