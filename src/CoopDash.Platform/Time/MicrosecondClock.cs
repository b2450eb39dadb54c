namespace CoopDash.Platform;

/// <summary>
/// A clock read to the whole microsecond, whose wall clock moves only when its real time is
/// read (once at the start of every frame), so everything in one frame sees the same date and
/// time. A recorded run stores both as the frame saw them, and a replay gives them back exactly.
/// </summary>
public sealed class MicrosecondClock : IClock
{
    private readonly IClock _inner;
    private DateTime _localNow;

    public MicrosecondClock(IClock inner)
    {
        _inner = inner;
        _localNow = inner.LocalNow;
    }

    public double RealSeconds
    {
        get
        {
            _localNow = _inner.LocalNow;
            return Math.Round(_inner.RealSeconds * 1e6) / 1e6;
        }
    }

    public DateTime LocalNow => _localNow;
}
