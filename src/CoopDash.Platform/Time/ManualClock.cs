namespace CoopDash.Platform;

/// <summary>A clock that only moves when told to: for tests, benchmarks and headless runs.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _localStart;

    public ManualClock(DateTime? localNow = null)
    {
        _localStart = localNow ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
    }

    public double RealSeconds { get; private set; }

    public DateTime LocalNow => _localStart.AddSeconds(RealSeconds);

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "A clock does not go backwards.");
        }

        RealSeconds += seconds;
    }

    /// <summary>Sets the wall clock without moving real time ("it is 00:00:07").</summary>
    public void SetLocalNow(DateTime localNow) => _localStart = localNow.AddSeconds(-RealSeconds);
}
