namespace CoopDash.Platform;

/// <summary>
/// A clock read to the whole microsecond. A recorded run stores its frame times as microsecond
/// counts, which a replay turns back into exactly the seconds the run saw.
/// </summary>
public sealed class MicrosecondClock : IClock
{
    private readonly IClock _inner;

    public MicrosecondClock(IClock inner) => _inner = inner;

    public double RealSeconds => Math.Round(_inner.RealSeconds * 1e6) / 1e6;

    public DateTime LocalNow => _inner.LocalNow;
}
