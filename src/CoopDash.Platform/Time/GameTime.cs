namespace CoopDash.Platform;

/// <summary>
/// The engine's time as the game reads it. Kept in double, exposed as float. Inside a physics
/// step <see cref="Time"/> is that step's time and <see cref="DeltaTime"/> the step length.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds (50 steps a second).</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>The longest frame the engine accepts; a longer one (a blocking call) is cut to this.</summary>
    public const double MaxFrameTime = 1.0 / 3.0;

    private readonly IClock _clock;
    private double _realStart;
    private double _scaledTime;
    private double _frameDelta;
    private float _timeScale = 1f;

    internal GameTime(IClock clock)
    {
        _clock = clock;
        _realStart = clock.RealSeconds;
    }

    /// <summary>Scaled game time in seconds since the engine started.</summary>
    public float Time => InPhysicsStep ? (float)PhysicsTime : (float)_scaledTime;

    /// <summary>The same as <see cref="Time"/>, at full precision.</summary>
    public double TimeAsDouble => InPhysicsStep ? PhysicsTime : _scaledTime;

    /// <summary>Scaled length of this frame; the step length inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? PhysicsStep : (float)(_frameDelta * _timeScale);

    /// <summary>Unscaled length of this frame (still clamped).</summary>
    public float UnscaledDeltaTime => (float)_frameDelta;

    /// <summary>Multiplier of game time; 0 stops physics steps and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "The time scale is 0 or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Real seconds since the engine started, unaffected by the time scale.</summary>
    public float RealTime => (float)(_clock.RealSeconds - _realStart);

    public double RealTimeAsDouble => _clock.RealSeconds - _realStart;

    /// <summary>Frames begun since the engine started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps run since the engine started; physics time is this × the step length.</summary>
    public long PhysicsStepCount { get; private set; }

    public double PhysicsTime => PhysicsStepCount * (double)PhysicsStep;

    /// <summary>The frame rate the game asks for; the desktop paces its loop by it (0: as fast as it can).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The wall clock's local date and time.</summary>
    public DateTime LocalNow => _clock.LocalNow;

    /// <summary>True while the engine runs the components' physics steps.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal double FrameDeltaUnscaled => _frameDelta;

    internal double ScaledDelta => _frameDelta * _timeScale;

    internal void BeginFrame(double realDelta)
    {
        FrameCount++;
        _frameDelta = Math.Clamp(realDelta, 0, MaxFrameTime);
        _scaledTime += _frameDelta * _timeScale;
    }

    internal void CountPhysicsStep() => PhysicsStepCount++;

    /// <summary>Where the engine's time stands now, so another engine can be put at the same point.</summary>
    public TimeState Capture() =>
        new(_scaledTime, _frameDelta, _timeScale, FrameCount, PhysicsStepCount, _realStart, _clock.RealSeconds);

    internal void Restore(TimeState state)
    {
        _scaledTime = state.ScaledTime;
        _frameDelta = state.FrameDelta;
        _timeScale = state.TimeScale;
        FrameCount = state.FrameCount;
        PhysicsStepCount = state.PhysicsSteps;
        _realStart = state.RealStart;
    }

    internal void SkipPhysicsSteps(long steps) => PhysicsStepCount += Math.Max(0, steps);
}
