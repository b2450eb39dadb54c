namespace CoopDash.Platform;

/// <summary>
/// Clicks when the pointer goes down on it and comes up on it again (children included), while
/// it is interactable. A drag that a scroll view takes over is not a click.
/// </summary>
public sealed class Button : Selectable
{
    public Button()
    {
        OnClick = new UiEvent(this, "click handler");
    }

    public UiEvent OnClick { get; }
}
