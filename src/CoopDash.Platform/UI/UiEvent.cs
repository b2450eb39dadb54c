namespace CoopDash.Platform;

/// <summary>
/// The handlers of a user-interface event (a click). Handlers run in the order they were added;
/// one that throws is logged through the engine and the others still run. Adding or removing
/// copies the small handler array, so a handler may add or remove handlers while the event runs
/// and a call itself allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private readonly Component _owner;
    private readonly string _what;
    private Action[] _handlers = Array.Empty<Action>();

    public UiEvent(Component owner, string what)
    {
        _owner = owner;
        _what = what;
    }

    public int Count => _handlers.Length;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var grown = new Action[_handlers.Length + 1];
        Array.Copy(_handlers, grown, _handlers.Length);
        grown[^1] = handler;
        _handlers = grown;
    }

    /// <summary>Removes the last added handler equal to this one; false when there was none.</summary>
    public bool Remove(Action handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0)
        {
            return false;
        }

        var shrunk = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, 0, shrunk, 0, index);
        Array.Copy(_handlers, index + 1, shrunk, index, _handlers.Length - index - 1);
        _handlers = shrunk;
        return true;
    }

    public void Clear() => _handlers = Array.Empty<Action>();

    public void Invoke()
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception ex)
            {
                _owner.SceneObject?.Engine.ReportException(ex, _owner, _what);
            }
        }
    }
}
