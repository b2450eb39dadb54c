namespace CoopDash.Platform;

/// <summary>How a sweep moves from its start value to its end value.</summary>
public enum SweepCurve
{
    /// <summary>Equal steps in pitch, as the ear hears it (needs both ends above 0; else linear).</summary>
    Exponential = 0,

    /// <summary>Equal steps in hertz.</summary>
    Linear = 1,
}
