namespace CoopDash.Desktop.Input;

/// <summary>
/// Turns one axis of an analogue stick into two digital directions: pushed past
/// <see cref="PressAt"/> it is down, and it stays down until it comes back inside
/// <see cref="ReleaseAt"/>, so a stick resting near the edge does not chatter.
/// </summary>
internal sealed class StickFlick
{
    public const float PressAt = 0.6f;
    public const float ReleaseAt = 0.35f;

    /// <summary>−1 (negative side held), 0 or 1.</summary>
    public int Direction { get; private set; }

    /// <summary>Feeds this frame's axis value; returns the direction newly pushed this frame, or 0.</summary>
    public int Update(float axis)
    {
        if (float.IsNaN(axis))
        {
            axis = 0f;
        }

        var before = Direction;
        if (Direction != 0 && MathF.Abs(axis) < ReleaseAt)
        {
            Direction = 0;
        }

        if (axis >= PressAt)
        {
            Direction = 1;
        }
        else if (axis <= -PressAt)
        {
            Direction = -1;
        }

        return Direction != before ? Direction : 0;
    }
}
