namespace CoopDash.Platform;

/// <summary>
/// Marks an object of the interface as a panel: while it is shown it stands in the
/// <see cref="PanelStack"/> at its place in the drawing order, and while it is the topmost it
/// alone takes the keys, buttons and clicks: the pointer reaches only its own widgets and what
/// is drawn over it, Escape and the gamepad's back run <see cref="OnBack"/> (without handlers
/// the panel simply hides), and the other keys go to <see cref="OnKeys"/>.
/// </summary>
public sealed class Panel : Component, IPanel
{
    public Panel()
    {
        OnBack = new UiEvent(this, "panel back handler");
        OnKeys = new UiEvent<InputState>(this, "panel key handler");
    }

    /// <summary>What closing the panel means; nothing added: it hides.</summary>
    public UiEvent OnBack { get; }

    /// <summary>
    /// The frame's keys and buttons while it is the topmost, Escape and back excepted, unless a
    /// text input in it is typing (<see cref="UiSystem.TookKeyboardThisFrame"/>): then Escape was
    /// the editing's, and the handler sees it as it is.
    /// </summary>
    public UiEvent<InputState> OnKeys { get; }

    public void Back()
    {
        if (OnBack.Count == 0)
        {
            SceneObject.SetActive(false);
            return;
        }

        OnBack.Invoke();
    }

    public void TakeInput(InputState input) => OnKeys.Invoke(input);
}
