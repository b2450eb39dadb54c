/*
 * Drives coroutines and delayed calls from one list of pooled entries. Start runs a routine to its
 * first wait through Advance, which stores what the entry waits for; RunTimed and RunEndOfFrame
 * later find the entries that are due and advance them again. Repeat and After store an action and
 * a due time instead, which RunTimed hands to RunRepeat. Ending an entry only marks it dead, so
 * that the loops over the list can go on; Compact later removes dead entries and returns them to
 * the pool. Because entries are reused, an id identifies a run, not the entry object.
 */
using System.Collections;

namespace CoopDash.Platform;

/// <summary>
/// Runs the timed routines and repeating calls of every component. A routine runs at once up
/// to its first yield, then resumes in the frame's routine phase (or at the end of the frame)
/// when its wait is over. Routines belong to a component: they go on while it is disabled and
/// stop when its object is deactivated or destroyed. Entries are pooled.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    // Room for a busy scene's routines up front, so that the lists do not grow mid-run.
    private readonly List<Entry> _entries = new(256);
    private readonly Stack<Entry> _free = new(256);
    /// <summary>
    /// Starts at 1 because id 0 is RoutineHandle.None.
    /// </summary>
    private int _nextId = 1;

    internal RoutineScheduler(Engine engine)
    {
        _engine = engine;

        // Entries made up front: the first time many routines run at once (effects timing out
        // together) should not allocate in the middle of play.
        for (var i = 0; i < 64; i++)
        {
            _free.Push(new Entry());
        }
    }

    /// <summary>Routines and repeating calls that have not ended yet.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var e in _entries)
            {
                // Ended entries stay in the list until Compact, so the list's own count can be too
                // high.
                if (e.Live)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner.IsDestroyed || !owner.SceneObject.IsActiveInHierarchy)
        {
            _engine.Log.Warning($"Routine not started: {owner} is not active.");
            return RoutineHandle.None;
        }

        var e = Rent(owner, EntryKind.Routine);
        e.Stack.Add(routine);
        // Listed before its first step, so that the routine can already be found and stopped from
        // inside that step.
        _entries.Add(e);
        // Taken before Advance, as the entry may have ended by the time it returns; the caller
        // then holds a handle for which IsRunning is false.
        var handle = new RoutineHandle(e.Id);
        Advance(e);
        return handle;
    }

    internal RoutineHandle Repeat(Component owner, Action action, float first, float every)
    {
        var e = Rent(owner, EntryKind.Repeat);
        e.Action = action;
        e.Every = every;
        // No call is made here, even with first at 0: the action waits for the next RunTimed that
        // reaches this entry with the time due. An interval of 0 or less makes it run once.
        e.Until = _engine.Time.TimeAsDouble + first;
        _entries.Add(e);
        return new RoutineHandle(e.Id);
    }

    internal RoutineHandle After(Component owner, Action action, float seconds)
    {
        var e = Rent(owner, EntryKind.Repeat);
        e.Action = action;
        // An interval of 0 is what tells RunRepeat to end the entry after one call.
        e.Every = 0f;
        e.Until = _engine.Time.TimeAsDouble + seconds;
        _entries.Add(e);
        return new RoutineHandle(e.Id);
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsNone)
        {
            return;
        }

        foreach (var e in _entries)
        {
            if (e.Id == handle.Id && e.Live)
            {
                End(e);
                return;
            }
        }
    }

    internal bool IsRunning(RoutineHandle handle)
    {
        foreach (var e in _entries)
        {
            if (e.Id == handle.Id)
            {
                return e.Live;
            }
        }

        return false;
    }

    /// <summary>Stops every routine and repeating call of one component.</summary>
    internal void StopAll(Component owner)
    {
        // Rent and End keep this count on the component, which spares a search of the whole list
        // for components without routines.
        if (owner.RoutineCount == 0)
        {
            return;
        }

        foreach (var e in _entries)
        {
            if (e.Live && e.Owner == owner)
            {
                End(e);
            }
        }
    }

    /// <summary>Stops the routines of every component on an object and below it.</summary>
    internal void StopAllUnder(SceneObject root)
    {
        for (var i = 0; i < root.Components.Count; i++)
        {
            StopAll(root.Components[i]);
        }

        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i);
            StopAllUnder(child.SceneObject);
        }
    }

    internal void StopEverything()
    {
        foreach (var e in _entries)
        {
            if (e.Live)
            {
                End(e);
            }
        }

        Compact();
    }

    /// <summary>The frame's routine phase: waits on frames, seconds and loads, and repeating calls.</summary>
    internal void RunTimed()
    {
        // The count is fixed before the loop: entries added by the routines and actions run here
        // land behind it and wait for a later phase.
        var count = _entries.Count;
        var now = _engine.Time.TimeAsDouble;
        var real = _engine.Time.RealTimeAsDouble;
        var frame = _engine.Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (!e.Live)
            {
                continue;
            }

            if (e.Kind == EntryKind.Repeat)
            {
                if (now >= e.Until)
                {
                    RunRepeat(e);
                }

                continue;
            }

            // A routine that yielded null in frame 7 is due from frame 8, so it cannot resume
            // twice in one frame. End-of-frame waits fall to the last arm and are left to
            // RunEndOfFrame.
            var due = e.Wait switch
            {
                WaitKind.Frame => frame > e.YieldFrame,
                WaitKind.Seconds => now >= e.Until,
                WaitKind.RealSeconds => real >= e.Until,
                WaitKind.SceneLoad => e.Load!.IsDone,
                _ => false,
            };
            if (due)
            {
                Advance(e);
            }
        }

        Compact();
    }

    /// <summary>The end-of-frame phase, after drawing.</summary>
    internal void RunEndOfFrame()
    {
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            // Each entry is visited once, so a routine that yields Wait.EndOfFrame again here
            // resumes after the next frame's drawing.
            if (e.Live && e.Kind == EntryKind.Routine && e.Wait == WaitKind.EndOfFrame)
            {
                Advance(e);
            }
        }
    }

    private void RunRepeat(Entry e)
    {
        var id = e.Id;
        if (e.Every > 0f)
        {
            // Steps from the planned time, not from now, so lateness does not add up. Due at 1.0
            // every 0.5 with the clock at 2.2, it runs once now and then once in each following
            // frame until it has caught up.
            e.Until += e.Every;
        }

        try
        {
            e.Action!();
        }
        catch (Exception ex)
        {
            // A throwing action is only reported; a repeating call stays scheduled.
            _engine.ReportException(ex, e.Owner, "repeating call");
        }

        // A one-shot call ends unless the action itself restarted or stopped it.
        if (e.Live && e.Id == id && e.Every <= 0f)
        {
            End(e);
        }
    }

    private void Advance(Entry e)
    {
        // MoveNext can run code that ends this entry and even lets it be rented again, so the id
        // is compared as well as Live.
        var id = e.Id;
        while (e.Live && e.Id == id)
        {
            if (e.Owner.IsDestroyed)
            {
                End(e);
                return;
            }

            // The last enumerator is the innermost one; those before it wait for it to finish.
            var top = e.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.ReportException(ex, e.Owner, "routine");
                // Ends the whole chain: an exception in a nested enumerator is not passed on to
                // the routine that yielded it.
                End(e);
                return;
            }

            if (!e.Live || e.Id != id)
            {
                // The routine stopped itself (or its object) while running.
                return;
            }

            if (!moved)
            {
                e.Stack.RemoveAt(e.Stack.Count - 1);
                if (e.Stack.Count == 0)
                {
                    End(e);
                    return;
                }

                // The outer enumerator goes on at once, so the end of a nested one costs no frame.
                continue;
            }

            switch (top.Current)
            {
                case null:
                    e.Wait = WaitKind.Frame;
                    e.YieldFrame = _engine.Time.FrameCount;
                    return;
                case WaitSeconds s:
                    e.Wait = WaitKind.Seconds;
                    // The duration becomes a fixed due time: 0.5 yielded at 12.0 is due in the
                    // first phase at 12.5 or later.
                    e.Until = _engine.Time.TimeAsDouble + s.Duration;
                    return;
                case WaitRealSeconds r:
                    e.Wait = WaitKind.RealSeconds;
                    e.Until = _engine.Time.RealTimeAsDouble + r.Duration;
                    return;
                case SceneLoadOperation op:
                    e.Wait = WaitKind.SceneLoad;
                    e.Load = op;
                    return;
                case IEnumerator nested:
                    e.Stack.Add(nested);
                    // The nested enumerator takes its first step in this same call.
                    continue;
                default:
                    if (ReferenceEquals(top.Current, Wait.EndOfFrame))
                    {
                        e.Wait = WaitKind.EndOfFrame;
                    }
                    else
                    {
                        // A value of an unknown kind, such as a yielded number, waits one frame
                        // like null.
                        e.Wait = WaitKind.Frame;
                        e.YieldFrame = _engine.Time.FrameCount;
                    }

                    return;
            }
        }
    }

    private Entry Rent(Component owner, EntryKind kind)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        // A fresh id for each rental makes handles from the entry's earlier runs match nothing.
        e.Id = _nextId++;
        e.Owner = owner;
        e.Kind = kind;
        e.Live = true;
        e.Wait = WaitKind.Frame;
        e.YieldFrame = int.MinValue;
        owner.RoutineCount++;
        return e;
    }

    private static void End(Entry e)
    {
        // The entry keeps its place and its Owner until Compact; only the references to the
        // routine's work are dropped here.
        e.Live = false;
        e.Owner.RoutineCount--;
        e.Stack.Clear();
        e.Action = null;
        e.Load = null;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (e.Live)
            {
                // Live entries move forward in their order, so routines keep running in the order
                // they were started: live, dead, live becomes two live entries, and the one slot
                // left over is cut off below.
                _entries[w++] = e;
            }
            else
            {
                e.Owner = null!;
                _free.Push(e);
            }
        }

        _entries.RemoveRange(w, _entries.Count - w);
    }

    private enum EntryKind
    {
        Routine,
        Repeat,
    }

    private enum WaitKind
    {
        Frame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        SceneLoad,
    }

    private sealed class Entry
    {
        public readonly List<IEnumerator> Stack = new(2);
        public int Id;
        public Component Owner = null!;
        public EntryKind Kind;
        public bool Live;
        public WaitKind Wait;
        public int YieldFrame;
        /// <summary>
        /// Measured in scaled time, except for a RealSeconds wait, which compares it with real
        /// time.
        /// </summary>
        public double Until;
        public float Every;
        public Action? Action;
        public SceneLoadOperation? Load;
    }
}
