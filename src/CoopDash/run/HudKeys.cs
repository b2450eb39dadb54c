using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// The HUD's keyboard and gamepad: Escape, P or Start toggle the pause (Escape only outside the
/// second-chance panel, which takes it for giving up); 1, 2 and 3 (left shoulder, north face,
/// right shoulder) use the item slots; on the game-over screen
/// Enter, Space or the confirm button play again and Escape or back go to the menu. The
/// mouse works through the HUD's own buttons.
/// </summary>
public class HudKeys : Component
{
    public InGameCanvas? inGameCanvas;

    protected override void OnFrame()
    {
        var hud = inGameCanvas;
        if (hud is null)
        {
            return;
        }

        var input = Input;
        if (hud.gameOverScreen is { IsActiveInHierarchy: true })
        {
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadConfirm) || input.GetKeyDown(Key.GamepadStart))
            {
                hud.RestartLevel();
            }
            else if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadBack))
            {
                hud.goToMainMenu();
            }

            return;
        }

        var paused = hud.pauseMenu is { IsActiveInHierarchy: true };

        // The second-chance panel takes Escape for giving up; P and Start still pause over it.
        var escapeFree = paused || hud.saveMePanel is not { IsActiveInHierarchy: true };
        var pausePressed = (escapeFree && input.GetKeyDown(Key.Escape)) || input.GetKeyDown(Key.P) || input.GetKeyDown(Key.GamepadStart);

        if (!paused && hud.saveMePanel is not { IsActiveInHierarchy: true })
        {
            UseItemKey(hud, 0, Key.Digit1, Key.GamepadLeftShoulder);
            UseItemKey(hud, 1, Key.Digit2, Key.GamepadNorth);
            UseItemKey(hud, 2, Key.Digit3, Key.GamepadRightShoulder);
        }

        // Back on the gamepad closes the pause menu, as it leaves every other screen.
        if (pausePressed || (paused && input.GetKeyDown(Key.GamepadBack)))
        {
            // Pausing goes as far as the pause button does: not once the run is over.
            if (paused || hud.pauseButton is { IsActiveInHierarchy: true })
            {
                hud.PauseGame();
            }
        }
    }

    /// <summary>A slot's key does what a click on its button does, and only when the button could be clicked.</summary>
    private void UseItemKey(InGameCanvas hud, int slot, Key key, Key gamepadKey)
    {
        if (slot >= hud.items.Length || !(Input.GetKeyDown(key) || Input.GetKeyDown(gamepadKey)))
        {
            return;
        }

        var button = hud.items[slot];
        if (button.IsActiveInHierarchy && button.GetComponent<Button>() is { Interactable: true })
        {
            hud.ItemButtonsClick(slot);
        }
    }
}
