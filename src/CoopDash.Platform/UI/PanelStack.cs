namespace CoopDash.Platform;

/// <summary>
/// The open panels, bottom first, as of this frame's user-interface step: the shown
/// <see cref="Panel"/>s in the order they are drawn (so the topmost is the one the player sees
/// on top), then the services' own screens, which the desktop draws over everything (an advert
/// above all). Only the topmost takes the frame's input; once it has, the frame's presses are
/// spent, so nothing beneath it (the menu's keys, the run's keys, the runner) sees them.
/// </summary>
public sealed class PanelStack
{
    private readonly List<IPanel> _open = new();

    public int Count => _open.Count;

    /// <summary>The panel at a place in the stack, 0 the bottom.</summary>
    public IPanel this[int index] => _open[index];

    /// <summary>The panel that takes the input, or null when none is open.</summary>
    public IPanel? Top => _open.Count == 0 ? null : _open[^1];

    /// <summary>A panel of the interface, not a service's screen, is the topmost.</summary>
    public Panel? TopPanel => Top as Panel;

    public bool Contains(IPanel panel) => _open.Contains(panel);

    internal void Clear() => _open.Clear();

    internal void Push(IPanel panel) => _open.Add(panel);

    /// <summary>Gives the frame's input to the topmost panel, then spends the presses; false when none is open.</summary>
    internal bool Dispatch(InputState input, bool keyboardTaken)
    {
        var top = Top;
        if (top is null)
        {
            return false;
        }

        // A text input that took the keyboard keeps Escape for its own editing; the panel still
        // hears the frame's keys, so it can follow what the editing did (a box closed with it).
        if (!keyboardTaken && (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadBack)))
        {
            top.Back();
        }
        else
        {
            top.TakeInput(input);
        }

        input.SpendPresses();
        return true;
    }
}
