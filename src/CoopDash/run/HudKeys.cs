using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// The run's keyboard and gamepad, through the player's bindings (the defaults named here). With no panel open: Escape, P or Start pause, and 1, 2 and 3
/// (left shoulder, north face, right shoulder) use the item slots. The HUD's own panels get
/// their keys here while they are the topmost: on the pause menu P or Start resume; on the
/// game-over screen Enter, Space, the confirm button or Start play again. Escape and back close
/// the topmost panel through the engine's panel stack (resume, main menu), and while a panel is
/// open nothing of the frame's presses reaches <see cref="OnFrame"/>. The mouse works through the
/// HUD's own buttons.
/// </summary>
public class HudKeys : Component
{
    public InGameCanvas? inGameCanvas;

    /// <summary>Leaving the pause menu goes through the 3-2-1 when there is one.</summary>
    public ResumeCountdown? resumeCountdown;

    /// <summary>The pause menu's keys, while it is the topmost panel.</summary>
    public void PauseMenuKeys(InputState input)
    {
        if (Preferences.Of(Engine).Bindings.Pressed(input, GameAction.Pause))
        {
            Resume();
        }
    }

    /// <summary>Closes the pause menu: the countdown, then the run.</summary>
    public void Resume()
    {
        if (resumeCountdown is not null)
        {
            resumeCountdown.Begin();
        }
        else
        {
            inGameCanvas?.PauseGame();
        }
    }

    /// <summary>The game-over screen's keys, while it is the topmost panel.</summary>
    public void GameOverKeys(InputState input)
    {
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadConfirm) || input.GetKeyDown(Key.GamepadStart))
        {
            inGameCanvas?.RestartLevel();
        }
    }

    /// <summary>Opens the pause from a key, as far as the pause button would: not once the run is over.</summary>
    public void PauseFromKey()
    {
        var hud = inGameCanvas;
        if (hud is not null && hud.pauseButton is { IsActiveInHierarchy: true })
        {
            hud.PauseGame();
        }
    }

    // The running game with no panel open: the engine spends the presses under any open panel.
    protected override void OnFrame()
    {
        var hud = inGameCanvas;
        if (hud is null)
        {
            return;
        }

        // Escape always pauses; the pause's own keys are the player's to choose.
        var input = Input;
        var bindings = Preferences.Of(Engine).Bindings;
        UseItemKey(hud, bindings, 0, GameAction.Item1);
        UseItemKey(hud, bindings, 1, GameAction.Item2);
        UseItemKey(hud, bindings, 2, GameAction.Item3);

        if (input.GetKeyDown(Key.Escape) || bindings.Pressed(input, GameAction.Pause))
        {
            PauseFromKey();
        }
    }

    /// <summary>A slot's key does what a click on its button does, and only when the button could be clicked.</summary>
    private void UseItemKey(InGameCanvas hud, ControlBindings bindings, int slot, GameAction action)
    {
        if (slot >= hud.items.Length || !bindings.Pressed(Input, action))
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
