namespace CoopDash.Platform;

/// <summary>
/// Something open in front of the game that takes the frame's keys, buttons and clicks while it
/// is the topmost of the open panels (see <see cref="PanelStack"/>): a panel of the interface, an
/// advert playing, the games service's own screen.
/// </summary>
public interface IPanel
{
    /// <summary>Escape or the gamepad's back while it is the topmost: it closes, or does what closing means for it.</summary>
    void Back();

    /// <summary>
    /// The frame's keys and buttons while it is the topmost (Escape and back go to <see cref="Back"/>
    /// instead). A panel drawn outside the interface tree also reads the pointer here.
    /// </summary>
    void TakeInput(InputState input);
}
