using System.Runtime;

namespace CoopDash.Platform.Tests;

/// <summary>
/// Holds the garbage collector off while a test counts the bytes its thread allocates. A
/// collection set off by another thread (a server or a timer an earlier test left running)
/// retires this thread's allocation buffer, whose unused part then counts as allocated: a few
/// kilobytes that were never asked for. Allocations beyond the budget end the hold, and then
/// the count shows them anyway.
/// </summary>
internal sealed class NoCollections : IDisposable
{
    private const long Budget = 16L * 1024 * 1024;

    private readonly bool _holding;

    public NoCollections()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        try
        {
            _holding = GC.TryStartNoGCRegion(Budget);
        }
        catch (InvalidOperationException)
        {
            // Already inside a hold: the outer one keeps the collector off.
        }
    }

    public void Dispose()
    {
        if (_holding && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            GC.EndNoGCRegion();
        }
    }
}
