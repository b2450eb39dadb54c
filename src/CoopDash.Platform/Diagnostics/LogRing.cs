using System.Collections;

namespace CoopDash.Platform;

/// <summary>
/// The memory sink of the log: the latest lines in a ring of fixed size, oldest first, so a
/// long headless run keeps logging without growing an array in the middle of play.
/// </summary>
internal sealed class LogRing : IReadOnlyList<LogEntry>
{
    private readonly LogEntry[] _lines;
    private int _start;
    private int _count;

    public LogRing(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _lines = new LogEntry[capacity];
    }

    public int Capacity => _lines.Length;

    public int Count => _count;

    /// <summary>Lines dropped to make room since the ring was made or cleared.</summary>
    public long Dropped { get; private set; }

    public LogEntry this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index), index, "No such line in the log.");
            }

            return _lines[(_start + index) % _lines.Length];
        }
    }

    public void Add(LogEntry entry)
    {
        if (_count < _lines.Length)
        {
            _lines[(_start + _count) % _lines.Length] = entry;
            _count++;
            return;
        }

        // Full: the oldest line makes room.
        _lines[_start] = entry;
        _start = (_start + 1) % _lines.Length;
        Dropped++;
    }

    public void Clear()
    {
        Array.Clear(_lines);
        _start = 0;
        _count = 0;
        Dropped = 0;
    }

    public IEnumerator<LogEntry> GetEnumerator()
    {
        for (var i = 0; i < _count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
