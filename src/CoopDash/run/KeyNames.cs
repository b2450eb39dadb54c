/*
 * Turns a Key into the short text shown to the player and tells gamepad inputs from keyboard ones.
 * Both methods are plain switches over the enum: they keep no state, call nothing of each other
 * and can be used in any order. They list the gamepad members separately, so a new gamepad member
 * needs an entry in both. Left out of IsGamepad it counts as a keyboard key, and left out of Of it
 * shows its bare member name.
 */
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// A key or gamepad button as the player sees it printed on the device, the same in every
/// language: letters and digits as they are, arrows as arrows, the gamepad by its usual labels.
/// </summary>
public static class KeyNames
{
    /// <summary>The gamepad's buttons and directions; the rest are keyboard keys.</summary>
    public static bool IsGamepad(Key key) => key switch
    {
        Key.GamepadConfirm or Key.GamepadBack or Key.GamepadStart or Key.GamepadLeftShoulder or Key.GamepadNorth
            or Key.GamepadRightShoulder or Key.GamepadDpadUp or Key.GamepadDpadDown or Key.GamepadDpadLeft
            or Key.GamepadDpadRight or Key.GamepadStickUp or Key.GamepadStickDown or Key.GamepadStickLeft
            or Key.GamepadStickRight or Key.GamepadWest or Key.GamepadLeftTrigger or Key.GamepadRightTrigger
            or Key.GamepadSelect => true,
        _ => false,
    };

    /// <summary>
    /// Members without an arm fall through to ToString, which gives the enum member's own name, so
    /// an arm is needed wherever that name is not the wanted label: Digit7 would otherwise read
    /// "Digit7" instead of "7". Labels are not unique across devices. GamepadConfirm gives "A", and
    /// so would a member named A, so use IsGamepad to tell them apart.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Space => "Space",
        Key.Enter => "Enter",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.Tab => "Tab",
        Key.Delete => "Del",
        Key.Home => "Home",
        Key.End => "End",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.Digit0 => "0",
        Key.Digit1 => "1",
        Key.Digit2 => "2",
        Key.Digit3 => "3",
        Key.Digit4 => "4",
        Key.Digit5 => "5",
        Key.Digit6 => "6",
        Key.Digit7 => "7",
        Key.Digit8 => "8",
        Key.Digit9 => "9",
        Key.GamepadConfirm => "A",
        Key.GamepadBack => "B",
        Key.GamepadWest => "X",
        Key.GamepadNorth => "Y",
        Key.GamepadStart => "Start",
        Key.GamepadSelect => "Select",
        Key.GamepadLeftShoulder => "LB",
        Key.GamepadRightShoulder => "RB",
        Key.GamepadLeftTrigger => "LT",
        Key.GamepadRightTrigger => "RT",
        Key.GamepadDpadUp => "D-pad ↑",
        Key.GamepadDpadDown => "D-pad ↓",
        Key.GamepadDpadLeft => "D-pad ←",
        Key.GamepadDpadRight => "D-pad →",
        Key.GamepadStickUp => "Stick ↑",
        Key.GamepadStickDown => "Stick ↓",
        Key.GamepadStickLeft => "Stick ←",
        Key.GamepadStickRight => "Stick →",
        _ => key.ToString(),
    };
}
