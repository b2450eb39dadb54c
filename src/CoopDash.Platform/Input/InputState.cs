using System.Numerics;
using System.Text;

namespace CoopDash.Platform;

/// <summary>
/// What the player did this frame. Pointer positions are pixels from the bottom-left corner of
/// the window, y up; the backend converts from its own convention.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary pointer is down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary pointer was released this frame.</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Pointer position in pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public float Wheel { get; set; }

    /// <summary>Acceleration in g: x to the right of the screen, y up the screen, z out of it.</summary>
    public Vector3 Acceleration { get; set; }

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    /// <summary>Characters typed this frame, in order (Turkish letters included).</summary>
    public StringBuilder TypedText { get; } = new();

    /// <summary>How many keys the state keeps.</summary>
    public static int KeyTotal => KeyCount;

    public bool GetKeyDown(Key key) => _down[(int)key];

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyUp(Key key) => _up[(int)key];

    /// <summary>Records a key going down: pressed this frame and held until released.</summary>
    public void PressKey(Key key)
    {
        _down[(int)key] = true;
        _held[(int)key] = true;
    }

    /// <summary>Puts one key's three flags back as they were recorded (a replay).</summary>
    public void SetKeyState(Key key, bool down, bool held, bool up)
    {
        _down[(int)key] = down;
        _held[(int)key] = held;
        _up[(int)key] = up;
    }

    public void ReleaseKey(Key key)
    {
        if (_held[(int)key])
        {
            _up[(int)key] = true;
        }

        _held[(int)key] = false;
    }

    /// <summary>Forgets the one-frame events (presses, releases, typed text, wheel); held state stays.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0f;
        TypedText.Clear();
    }

    /// <summary>
    /// The frame's presses are spent (keys and buttons going down, the pointer going down, typed
    /// text, the wheel): a panel on top took them. Releases and what is held stay, since they
    /// start nothing and what began before the panel opened may need to end.
    /// </summary>
    public void SpendPresses()
    {
        Array.Clear(_down);
        PointerPressed = false;
        Wheel = 0f;
        TypedText.Clear();
    }

    /// <summary>Everything released, as after the window lost the player.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_held);
        PointerHeld = false;
    }
}
