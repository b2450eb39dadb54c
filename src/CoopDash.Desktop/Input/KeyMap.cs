using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.Input;

/// <summary>Which keyboard keys and gamepad buttons stand for the game's keys.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Source, Key Key)[] Keyboard =
    {
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.Z, Key.Z),
    };

    /// <summary>South face (A) confirms and jumps; east (B) goes back; the d-pad steers like the arrows; the shoulders and north face use the item slots.</summary>
    public static readonly (GamepadButton Source, Key Key)[] Gamepad =
    {
        (GamepadButton.LeftFaceUp, Key.Up),
        (GamepadButton.LeftFaceDown, Key.Down),
        (GamepadButton.LeftFaceLeft, Key.Left),
        (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.RightFaceDown, Key.Space),
        (GamepadButton.RightFaceDown, Key.GamepadConfirm),
        (GamepadButton.RightFaceRight, Key.GamepadBack),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftTrigger1, Key.GamepadLeftShoulder),
        (GamepadButton.RightFaceUp, Key.GamepadNorth),
        (GamepadButton.RightTrigger1, Key.GamepadRightShoulder),
    };

    /// <summary>The game key a keyboard key stands for, or <see cref="Key.None"/>.</summary>
    public static Key FromKeyboard(KeyboardKey source)
    {
        foreach (var (s, key) in Keyboard)
        {
            if (s == source)
            {
                return key;
            }
        }

        return Key.None;
    }
}
