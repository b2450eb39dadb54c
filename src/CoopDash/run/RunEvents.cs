using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// The run scene's events, hung on the engine by the scene builder so the runner, the pickups
/// and the rival can report without knowing who listens. Raising allocates nothing.
/// </summary>
public sealed class RunEvents
{
    private readonly List<IRunEventListener> _listeners = new(4);

    /// <summary>The events of the run on this engine, or null where no run scene set them up.</summary>
    public static RunEvents? Of(Engine engine) => engine.Attached<RunEvents>();

    /// <summary>Reports <paramref name="runEvent"/> on the engine's run, if there is one.</summary>
    public static void Raise(Engine engine, RunEvent runEvent, int amount = 1, int detail = 0) =>
        Of(engine)?.Raise(runEvent, amount, detail);

    public void Listen(IRunEventListener listener)
    {
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void StopListening(IRunEventListener listener) => _listeners.Remove(listener);

    public void Raise(RunEvent runEvent, int amount = 1, int detail = 0)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            _listeners[i].OnRunEvent(runEvent, amount, detail);
        }
    }
}
