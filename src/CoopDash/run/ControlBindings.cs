using System.Text;
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// Which keys and gamepad buttons do what in a run. The runner's moves, the item slots and the
/// pause read their keys here, so a binding the player changes is the one the game obeys. Each
/// action has its own keys on each device; no key does two actions on one device. Escape, the
/// gamepad's B and F11 are not bindable: they close panels, cancel and switch fullscreen.
/// </summary>
public sealed class ControlBindings
{
    private static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    private static readonly Key[][] KeyboardDefaults =
    {
        new[] { Key.A, Key.Left },
        new[] { Key.D, Key.Right },
        new[] { Key.W, Key.Up },
        new[] { Key.S, Key.Down },
        new[] { Key.Digit1 },
        new[] { Key.Digit2 },
        new[] { Key.Digit3 },
        new[] { Key.P },
    };

    private static readonly Key[][] GamepadDefaults =
    {
        new[] { Key.GamepadDpadLeft, Key.GamepadStickLeft },
        new[] { Key.GamepadDpadRight, Key.GamepadStickRight },
        new[] { Key.GamepadDpadUp, Key.GamepadStickUp, Key.GamepadConfirm },
        new[] { Key.GamepadDpadDown, Key.GamepadStickDown },
        new[] { Key.GamepadLeftShoulder },
        new[] { Key.GamepadNorth },
        new[] { Key.GamepadRightShoulder },
        new[] { Key.GamepadStart },
    };

    private readonly Key[][] _keyboard = Copy(KeyboardDefaults);
    private readonly Key[][] _gamepad = Copy(GamepadDefaults);

    /// <summary>A key of the action, on either device, went down this frame.</summary>
    public bool Pressed(InputState input, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        return AnyDown(input, _keyboard[(int)action]) || AnyDown(input, _gamepad[(int)action]);
    }

    /// <summary>A key of the action, on either device, is held.</summary>
    public bool Held(InputState input, GameAction action)
    {
        ArgumentNullException.ThrowIfNull(input);
        return AnyHeld(input, _keyboard[(int)action]) || AnyHeld(input, _gamepad[(int)action]);
    }

    public IReadOnlyList<Key> Keys(BindingDevice device, GameAction action) => Table(device)[(int)action];

    /// <summary>
    /// The action's current binding as the player reads it, "A / ←": the one name the HUD, how to
    /// play and the prompts show.
    /// </summary>
    public string DisplayName(GameAction action, BindingDevice device)
    {
        var keys = Table(device)[(int)action];
        var text = new StringBuilder();
        foreach (var key in keys)
        {
            if (text.Length > 0)
            {
                text.Append(" / ");
            }

            text.Append(KeyNames.Of(key));
        }

        return text.ToString();
    }

    /// <summary>The action a key does on its device, or null.</summary>
    public GameAction? ActionOf(BindingDevice device, Key key)
    {
        var table = Table(device);
        for (var a = 0; a < ActionCount; a++)
        {
            if (Array.IndexOf(table[a], key) >= 0)
            {
                return (GameAction)a;
            }
        }

        return null;
    }

    /// <summary>Keys the player cannot bind: they cancel, close panels or switch fullscreen.</summary>
    public static bool IsReserved(Key key) => key is Key.None or Key.Escape or Key.GamepadBack or Key.F11;

    /// <summary>
    /// Makes <paramref name="key"/> the action's only key on its device, unless another action
    /// has it (<paramref name="conflict"/> names that one) or it cannot be bound.
    /// </summary>
    public BindResult Bind(BindingDevice device, GameAction action, Key key, out GameAction conflict)
    {
        conflict = action;
        if (IsReserved(key) || KeyNames.IsGamepad(key) != (device == BindingDevice.Gamepad))
        {
            return BindResult.Refused;
        }

        var owner = ActionOf(device, key);
        if (owner is { } other && other != action)
        {
            conflict = other;
            return BindResult.Conflict;
        }

        Table(device)[(int)action] = new[] { key };
        return BindResult.Bound;
    }

    public void ResetToDefaults()
    {
        for (var a = 0; a < ActionCount; a++)
        {
            _keyboard[a] = (Key[])KeyboardDefaults[a].Clone();
            _gamepad[a] = (Key[])GamepadDefaults[a].Clone();
        }
    }

    public bool IsDefault(BindingDevice device)
    {
        var table = Table(device);
        var defaults = device == BindingDevice.Keyboard ? KeyboardDefaults : GamepadDefaults;
        for (var a = 0; a < ActionCount; a++)
        {
            if (!table[a].AsSpan().SequenceEqual(defaults[a]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The device's bindings as stored: "LaneLeft=A,Left;LaneRight=D,Right;...".</summary>
    public string Write(BindingDevice device)
    {
        var table = Table(device);
        var text = new StringBuilder();
        for (var a = 0; a < ActionCount; a++)
        {
            if (a > 0)
            {
                text.Append(';');
            }

            text.Append(((GameAction)a).ToString()).Append('=');
            for (var k = 0; k < table[a].Length; k++)
            {
                if (k > 0)
                {
                    text.Append(',');
                }

                text.Append(table[a][k].ToString());
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// Takes a device's stored bindings; false, leaving them as they were, when the text names an
    /// unknown action or key, a key of the other device, a reserved key, an action twice or none,
    /// or one key for two actions.
    /// </summary>
    public bool TryRead(BindingDevice device, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var read = new Key[ActionCount][];
        var seen = new HashSet<Key>();
        foreach (var part in text.Split(';'))
        {
            var pair = part.Split('=');
            if (pair.Length != 2 || !Enum.TryParse<GameAction>(pair[0], out var action) || !Enum.IsDefined(action) || read[(int)action] is not null)
            {
                return false;
            }

            var names = pair[1].Split(',');
            var keys = new Key[names.Length];
            for (var k = 0; k < names.Length; k++)
            {
                if (!Enum.TryParse<Key>(names[k], out var key) || !Enum.IsDefined(key) || int.TryParse(names[k], out _)
                    || IsReserved(key) || KeyNames.IsGamepad(key) != (device == BindingDevice.Gamepad) || !seen.Add(key))
                {
                    return false;
                }

                keys[k] = key;
            }

            read[(int)action] = keys;
        }

        foreach (var keys in read)
        {
            if (keys is null)
            {
                return false;
            }
        }

        var table = Table(device);
        for (var a = 0; a < ActionCount; a++)
        {
            table[a] = read[a];
        }

        return true;
    }

    private Key[][] Table(BindingDevice device) => device == BindingDevice.Keyboard ? _keyboard : _gamepad;

    private static bool AnyDown(InputState input, Key[] keys)
    {
        foreach (var key in keys)
        {
            if (input.GetKeyDown(key))
            {
                return true;
            }
        }

        return false;
    }

    private static bool AnyHeld(InputState input, Key[] keys)
    {
        foreach (var key in keys)
        {
            if (input.GetKey(key))
            {
                return true;
            }
        }

        return false;
    }

    private static Key[][] Copy(Key[][] source)
    {
        var copy = new Key[source.Length][];
        for (var i = 0; i < source.Length; i++)
        {
            copy[i] = (Key[])source[i].Clone();
        }

        return copy;
    }
}
