namespace CoopDash.Platform;

/// <summary>
/// Where the engine's sense of time comes from. The desktop passes the real clock, tests a
/// <see cref="ManualClock"/>, so a test can say exactly what time it is.
/// </summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start, never going backwards.</summary>
    double RealSeconds { get; }

    /// <summary>The wall clock's local date and time.</summary>
    DateTime LocalNow { get; }
}
