namespace CoopDash.Platform;

/// <summary>The keys the game reads. The desktop maps the keyboard and gamepad buttons onto them.</summary>
public enum Key
{
    None = 0,
    W,
    A,
    S,
    D,
    Up,
    Down,
    Left,
    Right,
    Space,
    Enter,
    Escape,
    Backspace,
    Tab,
    P,
    M,
    F1,
    F11,
    Delete,
    Home,
    End,

    /// <summary>The gamepad's confirm button (south face button).</summary>
    GamepadConfirm,

    /// <summary>The gamepad's back button (east face button).</summary>
    GamepadBack,

    /// <summary>The gamepad's start / menu button.</summary>
    GamepadStart,

    /// <summary>The number keys above the letters (and on the keypad).</summary>
    Digit1,
    Digit2,
    Digit3,

    /// <summary>The gamepad's left shoulder button.</summary>
    GamepadLeftShoulder,

    /// <summary>The gamepad's north face button.</summary>
    GamepadNorth,

    /// <summary>The gamepad's right shoulder button.</summary>
    GamepadRightShoulder,

    /// <summary>Letter keys read only by the rival's test keys (--debug-keys).</summary>
    Y,
    Z,
}
