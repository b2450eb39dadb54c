/*
 * Checks that the log's memory holds a fixed number of lines, dropping the oldest, and that it
 * takes more without allocating once full. Both tests write more lines than fit and then look at
 * what remains or what it cost.
 */
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Diagnostics;

[Collection(AllocationCounting.Name)]
public class LogMemoryTests
{
    /// <summary>
    /// Built up front, so that no string is made while bytes are counted. The 300 extra push the
    /// memory past its limit.
    /// </summary>
    private static readonly string[] Lines = MakeLines(Log.MemoryLines + 300);

    private static string[] MakeLines(int count)
    {
        var lines = new string[count];
        for (var i = 0; i < count; i++)
        {
            lines[i] = "line " + i;
        }

        return lines;
    }

    [Fact]
    public void The_memory_sink_keeps_the_latest_lines_in_order_and_lets_the_oldest_go()
    {
        var log = new Log();
        log.KeepInMemory();
        foreach (var line in Lines)
        {
            log.Info(line);
        }

        log.Warning("last");

        Assert.Equal(Log.MemoryLines, log.Entries.Count);
        // With "last", MemoryLines + 301 lines went in, so 301 were dropped and the oldest one
        // kept is Lines[301].
        Assert.Equal(Lines.Length + 1 - Log.MemoryLines, log.DroppedFromMemory);
        Assert.Equal(Lines[Lines.Length + 1 - Log.MemoryLines], log.Entries[0].Message);
        Assert.Equal(new LogEntry(LogLevel.Warning, "last"), log.Entries[^1]);
        Assert.Equal(Lines[^1], log.Entries[^2].Message);
        Assert.True(log.Contains(LogLevel.Warning, "last"));
        Assert.True(log.Contains(LogLevel.Plain, Lines[^1]));
        Assert.False(log.Contains(LogLevel.Plain, Lines[0]));
        // The predicate forces a walk through the entries, checking the enumerator against Count.
        Assert.Equal(log.Entries.Count, log.Entries.Count(_ => true));
        // One past the newest entry.
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Entries[Log.MemoryLines]);

        log.ClearMemory();
        Assert.Empty(log.Entries);
        log.Info("again");
        Assert.Equal("again", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void A_full_memory_sink_takes_more_lines_without_allocating()
    {
        var log = new Log();
        log.KeepInMemory();
        // Fills the memory first, so that its growth stays out of the count.
        for (var i = 0; i < Log.MemoryLines; i++)
        {
            log.Info(Lines[i]);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Lines.Length; i++)
        {
            log.Info(Lines[i]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Log.MemoryLines, log.Entries.Count);
    }
}
