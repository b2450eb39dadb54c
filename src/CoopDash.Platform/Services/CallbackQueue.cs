namespace CoopDash.Platform;

/// <summary>
/// Answers of the services, run on a later frame than the call that asked for them, right
/// after input and UI events. A callback posted during frame N runs in frame N + 1 at the
/// earliest, also when it is posted by another callback, so an answer never arrives inside
/// the call that asked for it. An exception ends only its own callback. Nothing is allocated
/// while the queue is empty.
/// </summary>
public sealed class CallbackQueue
{
    private readonly GameTime _time;
    private readonly Action<Exception, string> _report;
    private readonly List<Entry> _pending = new();
    private readonly List<Entry> _running = new();

    public CallbackQueue(GameTime time, Action<Exception, string> report)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(report);
        _time = time;
        _report = report;
    }

    /// <summary>Callbacks waiting for a later frame.</summary>
    public int Count => _pending.Count;

    /// <summary>Queues a callback; <paramref name="what"/> names it in the log if it throws.</summary>
    public void Post(Action callback, string what = "service callback")
    {
        ArgumentNullException.ThrowIfNull(callback);
        _pending.Add(new Entry(callback, what, _time.FrameCount));
    }

    /// <summary>Runs every callback posted before this frame began; returns how many ran.</summary>
    public int RunDue()
    {
        if (_pending.Count == 0)
        {
            return 0;
        }

        // Stamps only grow, so the callbacks that are due are the front of the list.
        var frame = _time.FrameCount;
        var due = 0;
        while (due < _pending.Count && _pending[due].Frame < frame)
        {
            due++;
        }

        if (due == 0)
        {
            return 0;
        }

        for (var i = 0; i < due; i++)
        {
            _running.Add(_pending[i]);
        }

        _pending.RemoveRange(0, due);
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                Run(_running[i]);
            }
        }
        finally
        {
            _running.Clear();
        }

        return due;
    }

    /// <summary>
    /// Runs every waiting callback now, due or not, for the engine's last moments; callbacks
    /// they post are dropped, as no frame is left to run them.
    /// </summary>
    public int RunAllNow()
    {
        var count = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            _running.Add(_pending[i]);
        }

        _pending.Clear();
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                count++;
                Run(_running[i]);
            }
        }
        finally
        {
            _running.Clear();
            _pending.Clear();
        }

        return count;
    }

    private void Run(in Entry entry)
    {
        try
        {
            entry.Callback();
        }
        catch (Exception ex)
        {
            _report(ex, entry.What);
        }
    }

    private readonly record struct Entry(Action Callback, string What, int Frame);
}
