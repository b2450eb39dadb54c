using CoopDash.Platform;

namespace CoopDash.Menu;

/// <summary>
/// The name box's keys while its field takes the keyboard, when the menu's own keys stand
/// aside: Escape, which has just put the field's text back, closes the box too, so one press
/// skips the naming; the gamepad, which cannot type, saves the name in the field with confirm
/// and skips with back. Hears the keys while the box is the topmost panel.
/// </summary>
public class NameBoxKeys : Component
{
    public MainMenuCanvas? mainMenuCanvas;

    public void TakeKeys(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var menu = mainMenuCanvas;
        if (menu?.NewName is not { } field)
        {
            return;
        }

        if (Engine.Ui.TookKeyboardThisFrame && !field.IsFocused && input.GetKeyDown(Key.Escape))
        {
            SceneObject.SetActive(false);
            return;
        }

        if (!field.IsFocused)
        {
            return;
        }

        if (input.GetKeyDown(Key.GamepadBack))
        {
            field.Unfocus();
            SceneObject.SetActive(false);
        }
        else if (input.GetKeyDown(Key.GamepadConfirm))
        {
            field.Unfocus();
            menu.SavePlayersNewName();
        }
    }
}
