using System.Numerics;

namespace CoopDash.Movement;

/// <summary>
/// The lane arithmetic the runner and the rival share: three lanes across the path, a slide
/// position from -1 to 1 that moves towards the chosen lane a step at a time, and the side
/// direction across the path the lanes are laid out along.
/// </summary>
public static class LaneSlide
{
    /// <summary>World units across the path per lane; lane +1 lies on the negative side.</summary>
    public const float Width = -16f;

    /// <summary>How far from the path's middle either one may stand.</summary>
    public const float MaxOffset = 20f;

    /// <summary>
    /// Moves <paramref name="position"/> one <paramref name="step"/> towards <paramref name="lane"/>
    /// (-1, 0 or 1; anything else leaves it) and says whether it arrived on this step.
    /// </summary>
    public static bool Step(ref float position, int lane, float step)
    {
        switch (lane)
        {
            case -1:
                return position > -1f && Down(ref position, -1f, step);
            case 0:
                return position < 0f ? Up(ref position, 0f, step) : position > 0f && Down(ref position, 0f, step);
            case 1:
                return position < 1f && Up(ref position, 1f, step);
            default:
                return false;
        }
    }

    /// <summary>The offset from the path's middle for a slide position, kept on the path.</summary>
    public static float Offset(float position) => Math.Clamp(position * Width, -MaxOffset, MaxOffset);

    /// <summary>The unit direction across the path, a quarter turn from the heading on the ground.</summary>
    public static Vector2 Side(Vector3 heading)
    {
        var turned = RotateAlongZ(new Vector2(heading.X, heading.Z), 90f);
        return Vector2.Normalize(new Vector2(turned.X, turned.Y));
    }

    /// <summary>Turns a ground vector by an angle in degrees (the path's own angle unit).</summary>
    public static Vector3 RotateAlongZ(Vector2 vector, float degrees)
    {
        var a = degrees / CheckPointsMain.DegreeFactor;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        return new Vector3((vector.X * cos) - (vector.Y * sin), (vector.X * sin) + (vector.Y * cos), 0f);
    }

    private static bool Down(ref float position, float lane, float step)
    {
        position -= step;
        if (position > lane)
        {
            return false;
        }

        position = lane;
        return true;
    }

    private static bool Up(ref float position, float lane, float step)
    {
        position += step;
        if (position < lane)
        {
            return false;
        }

        position = lane;
        return true;
    }
}
