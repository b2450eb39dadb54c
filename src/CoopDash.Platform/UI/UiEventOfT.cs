namespace CoopDash.Platform;

/// <summary>
/// The handlers of a user-interface event with a value (a slider's value, a scroll position, a
/// text). Same rules as <see cref="UiEvent"/>: in order, a throwing handler is logged and the
/// others run, and a call allocates nothing.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly Component _owner;
    private readonly string _what;
    private Action<T>[] _handlers = Array.Empty<Action<T>>();

    public UiEvent(Component owner, string what)
    {
        _owner = owner;
        _what = what;
    }

    public int Count => _handlers.Length;

    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var grown = new Action<T>[_handlers.Length + 1];
        Array.Copy(_handlers, grown, _handlers.Length);
        grown[^1] = handler;
        _handlers = grown;
    }

    /// <summary>Removes the last added handler equal to this one; false when there was none.</summary>
    public bool Remove(Action<T> handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0)
        {
            return false;
        }

        var shrunk = new Action<T>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, shrunk, 0, index);
        Array.Copy(_handlers, index + 1, shrunk, index, _handlers.Length - index - 1);
        _handlers = shrunk;
        return true;
    }

    public void Clear() => _handlers = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](value);
            }
            catch (Exception ex)
            {
                _owner.SceneObject?.Engine.ReportException(ex, _owner, _what);
            }
        }
    }
}
