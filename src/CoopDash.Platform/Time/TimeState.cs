namespace CoopDash.Platform;

/// <summary>The engine's time at one moment: enough to start another engine at the same point.</summary>
public readonly record struct TimeState(
    double ScaledTime,
    double FrameDelta,
    float TimeScale,
    int FrameCount,
    long PhysicsSteps,
    double RealStart,
    double ClockSeconds);
