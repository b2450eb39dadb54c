using System.Diagnostics;
using CoopDash.Platform;

namespace CoopDash.Desktop;

/// <summary>The wall clock and a monotonic stopwatch: the one real clock of the program.</summary>
internal sealed class RealClock : IClock
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    public double RealSeconds => _stopwatch.Elapsed.TotalSeconds;

    public DateTime LocalNow => DateTime.Now;
}
