using System.Numerics;
using System.Runtime.CompilerServices;
using CoopDash.Platform;
using CoopDash.Track;

namespace CoopDash.Movement;

/// <summary>
/// The track's centre line: the control points of the current and the next patch in world
/// coordinates, and every question the runner, the rival and the placement ask about them.
/// </summary>
public class CheckPointsMain : Component
{
    // The game's degree factor everywhere (deliberately not 180/pi).
    public const float DegreeFactor = 57.3f;

    private const float StartingPathLength = 3000f;

    // Kept per thread, as a game runs on one; unset reads as the starting length.
    [ThreadStatic]
    private static float? _fPathLength;

    [ThreadStatic]
    private static float? _fNextPathLength;

    public static float fPathLength
    {
        get => _fPathLength ?? StartingPathLength;
        set => _fPathLength = value;
    }

    public static float fNextPathLength
    {
        get => _fNextPathLength ?? StartingPathLength;
        set => _fNextPathLength = value;
    }

    internal static void ResetStatics()
    {
        _fPathLength = null;
        _fNextPathLength = null;
    }

    public float defaultPathLength = 3000f;
    public float CurrentAngle;
    public Vector3 CurrentDir;
    public Vector2 Current_MidPoint;
    public Vector3[] CPPositions = new Vector3[0];
    public Vector3[] NextCPPositions = new Vector3[0];
    public float WaypointAngle;
    public float CurrentPercent;
    public SceneObject? goCPsGroup;
    public SceneObject? goNextCPsGroup;
    public Transform? tCPsGroup;
    public Transform? tNextCPsGroup;
    public ControllerScript? hControllerScript;
    public PatchesRandomizer? hPatchesRandomizer;
    public int PatchNumber;

    protected override void OnFirstFrame()
    {
        WaypointAngle = 0f;
        fPathLength = defaultPathLength;
        fNextPathLength = defaultPathLength;
        CurrentPercent = 0f;
        hControllerScript = Engine.FindComponent<ControllerScript>();
        hPatchesRandomizer = Engine.FindComponent<PatchesRandomizer>();
    }

    // This and the other per-seam methods below run once a seam: compiled optimised at their
    // first call rather than run unoptimised through the first thirty seams.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void setChildGroups()
    {
        var randomizer = hPatchesRandomizer!;
        var group = FindCPsGroup(randomizer.goCurrentPatch);
        if (group is not null)
        {
            goCPsGroup = group;
        }

        group = FindCPsGroup(randomizer.goNextPatch);
        if (group is not null)
        {
            goNextCPsGroup = group;
        }
    }

    // Where the group stood among the direct children of each patch kind, and how many
    // children there were: every copy of a patch is built alike and comes back from its pool
    // as built (names too), so a seam need not walk a patch's hundreds of direct children again.
    private readonly Dictionary<string, (int Index, int Children)> _groupAt = new(16, StringComparer.Ordinal);

    // The last direct child whose name holds "CheckPoints" is the group.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SceneObject? FindCPsGroup(SceneObject? patch)
    {
        if (patch is null)
        {
            return null;
        }

        var t = patch.Transform;
        if (_groupAt.TryGetValue(patch.Name, out var known) && known.Children == t.ChildCount)
        {
            var child = t.GetChild(known.Index).SceneObject;
            if (child.Name.Contains("CheckPoints", StringComparison.Ordinal))
            {
                return child;
            }
        }

        var found = SearchCPsGroup(patch, out var index);
        if (found is not null)
        {
            _groupAt[patch.Name] = (index, t.ChildCount);
        }

        return found;
    }

    // From the end: the first match is the last such child.
    private static SceneObject? SearchCPsGroup(SceneObject patch, out int index)
    {
        var t = patch.Transform;
        for (index = t.ChildCount - 1; index >= 0; index--)
        {
            var child = t.GetChild(index).SceneObject;
            if (child.Name.Contains("CheckPoints", StringComparison.Ordinal))
            {
                return child;
            }
        }

        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetCurrentPatchCPs()
    {
        CurrentAngle = 90f;
        tCPsGroup = goCPsGroup!.Transform;
        var path = goCPsGroup.GetComponent<PathLineDrawerWRP>()!;
        fPathLength = path.fPathLength;
        CopyShifted(path.Parameterized_CPPositions, ref CPPositions, defaultPathLength * PatchNumber);
        PatchNumber += 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetNextPatchCPs()
    {
        tNextCPsGroup = goNextCPsGroup!.Transform;
        var path = goNextCPsGroup.GetComponent<PathLineDrawerWRP>()!;
        fNextPathLength = path.fPathLength;
        CopyShifted(path.Parameterized_CPPositions, ref NextCPPositions, defaultPathLength * PatchNumber);
    }

    // The arrays are reused when the length matches, so a seam costs no allocation.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CopyShifted(Vector3[] source, ref Vector3[] target, float shiftX)
    {
        if (target.Length != source.Length)
        {
            target = new Vector3[source.Length];
        }

        for (var i = 0; i < source.Length; i++)
        {
            var p = source[i];
            target[i] = new Vector3(p.X + shiftX, p.Y, p.Z);
        }
    }

    /// <summary>
    /// Catmull-Rom through <paramref name="pts"/> with a uniform parameter. t runs 0..1 from
    /// pts[1] to the second-to-last point; up to 2 it continues the last segment's cubic.
    /// </summary>
    public static Vector3 Interp(Vector3[] pts, float t)
    {
        if (t < 0f)
        {
            t = 0f;
        }
        else if (t > 2f)
        {
            t = 2f;
        }

        int numSections = pts.Length - 3;
        int currPt = (int)MathF.Floor(t * numSections);
        if (currPt > pts.Length - 4)
        {
            currPt = pts.Length - 4;
        }

        float u = t * numSections - currPt;
        Vector3 a = pts[currPt];
        Vector3 b = pts[currPt + 1];
        Vector3 c = pts[currPt + 2];
        Vector3 d = pts[currPt + 3];
        return 0.5f * ((-a + 3f * b - 3f * c + d) * (u * u * u)
            + (2f * a - 5f * b + 4f * c - d) * (u * u)
            + (-a + c) * u
            + 2f * b);
    }

    public static float PosAngleofVector(Vector3 InputVector)
    {
        var angle = MathF.Atan2(InputVector.Z, InputVector.X) * DegreeFactor;
        if (angle < 0f)
        {
            angle += 360f;
        }

        return angle;
    }

    /// <summary>Headings are kept in (-180, 180].</summary>
    public static float NormalizeHeading(float angle) => angle > 180f ? angle - 360f : angle;

    public float SetNextMidPointandRotation(float CurrentDistanceOnPath, float CurrentForwardSpeed)
    {
        var newDistance = CurrentDistanceOnPath + CurrentForwardSpeed;
        CurrentPercent = newDistance / fPathLength;
        if (CurrentPercent >= 1f)
        {
            var oldLength = fPathLength;
            GetComponent<PatchesRandomizer>()!.createNewPatch();
            var overshoot = MathF.Abs(CurrentDistanceOnPath + CurrentForwardSpeed - oldLength);
            if (hControllerScript is not null)
            {
                hControllerScript.fCurrentDistanceOnPath = overshoot;
            }

            SetCurrentPatchCPs();
            SetNextPatchCPs();

            // The crossing step moves by the overshoot and one more step.
            newDistance = overshoot + CurrentForwardSpeed;
            CurrentPercent = newDistance / fPathLength;
        }

        var p = Interp(CPPositions, CurrentPercent);
        Current_MidPoint = new Vector2(p.X, p.Z);
        SetDirectionAt(CurrentPercent);
        return newDistance;
    }

    /// <summary>The rival's point: no seam handling, so beyond the end it lies on the extended last segment.</summary>
    public Vector2 GetEnemyCurrentMidPoint(float CurrentDistanceOnPath, float CurrentForwardSpeed)
    {
        var percent = (CurrentDistanceOnPath + CurrentForwardSpeed) / fPathLength;
        var p = Interp(CPPositions, percent);
        SetDirectionAt(percent);
        return new Vector2(p.X, p.Z);
    }

    private void SetDirectionAt(float percent)
    {
        CurrentDir = Interp(CPPositions, percent + 0.001f) - Interp(CPPositions, percent - 0.001f);
        CurrentAngle = NormalizeHeading(PosAngleofVector(CurrentDir));
    }

    /// <summary>
    /// Distance along the current path of the last checkpoint at or before <paramref name="distance"/>
    /// with ground under it <paramref name="sideOffset"/> from the centre line (a lane), or of the
    /// first one after it when none before has; −1 when no checkpoint of the patch has.
    /// </summary>
    public float LastCheckPointOnGround(float distance, float sideOffset, float groundY)
    {
        // Checkpoint i lies at the fraction i / sections of the path.
        var sections = CPPositions.Length - 3;
        if (sections <= 0)
        {
            return -1f;
        }

        var spacing = fPathLength / sections;
        var last = Math.Clamp((int)(distance / spacing), 0, sections);
        for (var i = last; i >= 0; i--)
        {
            if (HasGroundAt(i / (float)sections, sideOffset, groundY))
            {
                return i * spacing;
            }
        }

        for (var i = last + 1; i <= sections; i++)
        {
            if (HasGroundAt(i / (float)sections, sideOffset, groundY))
            {
                return i * spacing;
            }
        }

        return -1f;
    }

    // The runner's own ground test, at a point of the current path and a sideways offset.
    private bool HasGroundAt(float percent, float sideOffset, float groundY)
    {
        var p = Interp(CPPositions, percent);
        var dir = Interp(CPPositions, percent + 0.001f) - Interp(CPPositions, percent - 0.001f);
        var normal = LaneSlide.Side(dir);
        var x = p.X + (normal.X * sideOffset);
        var z = p.Z + (normal.Y * sideOffset);
        var top = MathF.Max(p.Y, groundY) + 20f;
        return Engine.Physics.Linecast(new Vector3(x, top, z), new Vector3(x, p.Y - 100f, z), out _, ControllerScript.GroundLayerMask);
    }

    public Vector3 getCurrentWSPointBasedOnPercent(float Percent_Val) => SampleByPercent(CPPositions, Percent_Val);

    public Vector3 getNextWSPointBasedOnPercent(float Percent_Val) => SampleByPercent(NextCPPositions, Percent_Val);

    private Vector3 SampleByPercent(Vector3[] pts, float percent)
    {
        WaypointAngle = NormalizeHeading(PosAngleofVector(Interp(pts, percent + 0.001f) - Interp(pts, percent - 0.001f)));
        return Interp(pts, percent);
    }

    public static Vector3 RotateY0Vector(Vector3 inputVector, float angletoRotate)
    {
        var a = angletoRotate / DegreeFactor;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector3((inputVector.X * cos) - (inputVector.Z * sin), 0f, (inputVector.X * sin) + (inputVector.Z * cos));
    }

    public float getCurrentAngle() => CurrentAngle;

    public float getWaypointAngle() => WaypointAngle;

    public Vector3 getCurrentDirection() => CurrentDir;

    public Vector2 getCurrentMidPoint() => Current_MidPoint;
}
