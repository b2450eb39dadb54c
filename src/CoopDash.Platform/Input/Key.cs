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

    // The rest of the keyboard and the gamepad's own directions, so that the player's bindings
    // can name any of them; added at the end so that the keys above keep their numbers.
    B,
    C,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    N,
    O,
    Q,
    R,
    T,
    U,
    V,
    X,
    Digit0,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    Comma,
    Period,
    Slash,
    Semicolon,
    Apostrophe,
    LeftBracket,
    RightBracket,
    Minus,
    Equal,
    Backslash,
    Grave,
    Insert,
    PageUp,
    PageDown,

    /// <summary>The gamepad's d-pad.</summary>
    GamepadDpadUp,
    GamepadDpadDown,
    GamepadDpadLeft,
    GamepadDpadRight,

    /// <summary>The gamepad's left stick pushed past its flick threshold.</summary>
    GamepadStickUp,
    GamepadStickDown,
    GamepadStickLeft,
    GamepadStickRight,

    /// <summary>The gamepad's west face button.</summary>
    GamepadWest,

    /// <summary>The gamepad's triggers.</summary>
    GamepadLeftTrigger,
    GamepadRightTrigger,

    /// <summary>The gamepad's select / view button.</summary>
    GamepadSelect,
}
