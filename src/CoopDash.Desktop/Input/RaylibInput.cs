/*
 * Turns Raylib's view of the window's devices into one InputState per call of Poll. Keyboard,
 * gamepad and stick are first gathered into two shared flag arrays, one for keys newly pushed and
 * one for keys held; only then is the state told of presses and releases, so sources that share a
 * key cannot undo each other. The two StickFlick objects carry the stick's direction from one poll
 * to the next, which is why they are fed even without a gamepad.
 */
using System.Numerics;
using System.Text;
using CoopDash.Platform;
using Raylib_cs;

namespace CoopDash.Desktop.Input;

/// <summary>
/// Reads the window's mouse, keyboard and first gamepad into the engine's input state: the
/// mouse is the primary pointer, keys and buttons map onto the game's keys, the left stick
/// flicks like the arrows and tilts like a phone; without a gamepad the mouse tilts.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const int MaxGamepads = 4;

    /// <summary>
    /// Sizes the flag arrays, which are indexed by the key's number, so the Key values have to run
    /// from 0 without gaps.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly StickFlick _stickX = new();
    private readonly StickFlick _stickY = new();
    /// <summary>
    /// A single code point takes at most two UTF-16 units; the buffer is reused to avoid an
    /// allocation per character.
    /// </summary>
    private readonly char[] _utf16 = new char[2];

    public void Poll(InputState state)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        state.ScreenWidth = width;
        state.ScreenHeight = height;
        state.Orientation = ScreenOrientation.LandscapeLeft;

        var mouse = Raylib.GetMousePosition();
        state.PointerPosition = PointerMath.ToGame(mouse, height);
        state.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.Wheel = Raylib.GetMouseWheelMove();

        // The flags are only ever set below, so last poll's must go first or a key would never be
        // released.
        Array.Clear(_pressed);
        Array.Clear(_down);
        foreach (var (source, key) in KeyMap.Keyboard)
        {
            if (Raylib.IsKeyPressed(source))
            {
                _pressed[(int)key] = true;
            }

            if (Raylib.IsKeyDown(source))
            {
                _down[(int)key] = true;
            }
        }

        var pad = FirstGamepad();
        float tilt;
        if (pad >= 0)
        {
            foreach (var (source, key) in KeyMap.Gamepad)
            {
                if (Raylib.IsGamepadButtonPressed(pad, source))
                {
                    _pressed[(int)key] = true;
                }

                if (Raylib.IsGamepadButtonDown(pad, source))
                {
                    _down[(int)key] = true;
                }
            }

            var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            // Update must run before Direction is read; C# evaluates arguments from left to right,
            // which ensures it.
            Flick(_stickX.Update(x), _stickX.Direction, Key.GamepadStickLeft, Key.GamepadStickRight);

            // Stick y grows downwards.
            Flick(_stickY.Update(y), _stickY.Direction, Key.GamepadStickUp, Key.GamepadStickDown);
            // Math.Clamp lets NaN through, so it is caught first.
            tilt = float.IsNaN(x) ? 0f : Math.Clamp(x, -1f, 1f);
        }
        else
        {
            // Feeding zero drops a direction still held when the gamepad went away, so a returning
            // stick can push anew.
            _stickX.Update(0f);
            _stickY.Update(0f);
            tilt = PointerMath.TiltFromMouse(mouse.X, width);
        }

        state.Acceleration = new Vector3(tilt, 0f, 0f);

        // Starts at 1, so the key numbered 0 is never pressed or released.
        for (var k = 1; k < KeyCount; k++)
        {
            var key = (Key)k;
            // A press wins over a release: a key tapped between two polls is pressed now, though
            // already up, and released at the next poll.
            if (_pressed[k])
            {
                state.PressKey(key);
            }
            else if (!_down[k] && state.GetKey(key))
            {
                state.ReleaseKey(key);
            }
        }

        ReadTypedText(state.TypedText);
    }

    private void Flick(int pushed, int held, Key negative, Key positive)
    {
        if (pushed < 0)
        {
            _pressed[(int)negative] = true;
        }
        else if (pushed > 0)
        {
            _pressed[(int)positive] = true;
        }

        if (held < 0)
        {
            _down[(int)negative] = true;
        }
        else if (held > 0)
        {
            _down[(int)positive] = true;
        }
    }

    private void ReadTypedText(StringBuilder typed)
    {
        // Empties Raylib's queue of typed characters, where 0 means none are left.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Validity is tested first because the Rune constructor throws on an invalid code
            // point.
            if (!Rune.IsValid(c) || Rune.IsControl(new Rune(c)))
            {
                continue;
            }

            var written = new Rune(c).EncodeToUtf16(_utf16);
            typed.Append(_utf16, 0, written);
        }
    }

    private static int FirstGamepad()
    {
        for (var i = 0; i < MaxGamepads; i++)
        {
            if (Raylib.IsGamepadAvailable(i))
            {
                return i;
            }
        }

        return -1;
    }
}
