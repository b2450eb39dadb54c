/*
 * Pins the translation from Raylib's keyboard keys and gamepad buttons to the game's own Key
 * values. The keyboard is checked sample by sample through FromKeyboard, and its Keyboard table is
 * then searched for each Key that is neither None nor a gamepad key. The Gamepad table is checked
 * for given pairs and for its targets, which must all satisfy KeyNames.IsGamepad. A new Key value
 * therefore needs either a keyboard entry or recognition by IsGamepad.
 */
using CoopDash.Desktop.Input;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.Tests.Input;

public sealed class KeyMapTests
{
    /// <summary>
    /// Several sources may share a target: Enter and KpEnter both give Key.Enter. F5 stands for no
    /// game key and must come back as Key.None, not as an exception.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.S, Key.S)]
    [InlineData(KeyboardKey.D, Key.D)]
    [InlineData(KeyboardKey.Up, Key.Up)]
    [InlineData(KeyboardKey.Down, Key.Down)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.Right, Key.Right)]
    [InlineData(KeyboardKey.Space, Key.Space)]
    [InlineData(KeyboardKey.Enter, Key.Enter)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.P, Key.P)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.One, Key.Digit1)]
    [InlineData(KeyboardKey.Kp3, Key.Digit3)]
    [InlineData(KeyboardKey.Y, Key.Y)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Q, Key.Q)]
    [InlineData(KeyboardKey.Kp7, Key.Digit7)]
    [InlineData(KeyboardKey.LeftShift, Key.LeftShift)]
    [InlineData(KeyboardKey.F5, Key.None)]
    public void Keyboard_keys_stand_for_the_game_keys(KeyboardKey source, Key expected)
    {
        Assert.Equal(expected, KeyMap.FromKeyboard(source));
    }

    [Fact]
    public void Every_game_key_but_the_gamepad_ones_has_a_keyboard_key()
    {
        // Walks the enum itself, so a Key added without a keyboard entry fails here with no edit
        // to the test.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key is Key.None || CoopDash.Run.KeyNames.IsGamepad(key))
            {
                continue;
            }

            Assert.Contains(KeyMap.Keyboard, pair => pair.Key == key);
        }
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceDown, Key.GamepadConfirm)]
    [InlineData(GamepadButton.RightFaceLeft, Key.GamepadWest)]
    [InlineData(GamepadButton.LeftTrigger2, Key.GamepadLeftTrigger)]
    [InlineData(GamepadButton.RightFaceRight, Key.GamepadBack)]
    [InlineData(GamepadButton.MiddleRight, Key.GamepadStart)]
    [InlineData(GamepadButton.LeftTrigger1, Key.GamepadLeftShoulder)]
    [InlineData(GamepadButton.RightFaceUp, Key.GamepadNorth)]
    [InlineData(GamepadButton.RightTrigger1, Key.GamepadRightShoulder)]
    [InlineData(GamepadButton.LeftFaceUp, Key.GamepadDpadUp)]
    [InlineData(GamepadButton.LeftFaceDown, Key.GamepadDpadDown)]
    [InlineData(GamepadButton.LeftFaceLeft, Key.GamepadDpadLeft)]
    [InlineData(GamepadButton.LeftFaceRight, Key.GamepadDpadRight)]
    public void Gamepad_buttons_stand_for_the_game_keys(GamepadButton source, Key expected)
    {
        // Looks for the exact pair in the table, so the order of its entries does not matter.
        Assert.Contains((source, expected), KeyMap.Gamepad);
    }

    [Fact]
    public void Gamepad_buttons_stand_for_gamepad_keys_only()
    {
        // A d-pad that also pressed the arrows would fire the keyboard's bindings as well.
        foreach (var (_, key) in KeyMap.Gamepad)
        {
            // The key's name is the failure message, since a bare False would not tell which entry
            // broke the rule.
            Assert.True(CoopDash.Run.KeyNames.IsGamepad(key), key.ToString());
        }
    }
}
