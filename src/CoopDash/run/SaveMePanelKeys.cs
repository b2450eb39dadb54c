using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// The second-chance panel for a keyboard or gamepad: Enter or the gamepad's confirm button pays
/// for the revival, Escape, Space or the gamepad's back button gives up. It sits on the panel,
/// so it listens only while the panel is shown, and not while the time is stopped.
/// </summary>
public class SaveMePanelKeys : Component
{
    public SaveMePanelScript? panel;

    private int _lastStoppedFrame = -10;
    private DontDestroyCanvas? _popUp;

    protected override void OnCreated()
    {
        panel ??= GetComponent<SaveMePanelScript>();
        _popUp = Engine.FindComponent<DontDestroyCanvas>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        // While the time stands (pause menu, a pop-up, a video) the panel lies under something else,
        // and the key that brought the time back belongs to whatever was on top.
        if (panel is null)
        {
            return;
        }

        // The currency pop-up lets the time run after a grant, but the keys stay its own.
        if (Time.TimeScale == 0f || _popUp is { IsOpen: true })
        {
            _lastStoppedFrame = Time.FrameCount;
            return;
        }

        if (Time.FrameCount - _lastStoppedFrame <= 1)
        {
            return;
        }

        var input = Input;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.GamepadConfirm))
        {
            panel.UseDiamondButtonClick();
        }
        else if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadBack))
        {
            panel.SkipTime();
        }
    }
}
