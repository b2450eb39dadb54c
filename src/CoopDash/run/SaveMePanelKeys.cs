using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// The second-chance panel's keys while it is the topmost panel: Enter or the gamepad's confirm
/// button pays for the revival, Space gives up, and P or Start open the pause over the
/// countdown. Escape and back give up too, as the panel's closing.
/// </summary>
public class SaveMePanelKeys : Component
{
    public SaveMePanelScript? panel;
    public HudKeys? hudKeys;

    public void TakeKeys(InputState input)
    {
        if (panel is null)
        {
            return;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.GamepadConfirm))
        {
            panel.UseDiamondButtonClick();
        }
        else if (input.GetKeyDown(Key.Space))
        {
            panel.SkipTime();
        }
        else if (input.GetKeyDown(Key.P) || input.GetKeyDown(Key.GamepadStart))
        {
            hudKeys?.PauseFromKey();
        }
    }
}
