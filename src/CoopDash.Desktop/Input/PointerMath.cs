using System.Numerics;

namespace CoopDash.Desktop.Input;

/// <summary>Conversions between Raylib's window pixels and the game's conventions.</summary>
internal static class PointerMath
{
    /// <summary>Raylib counts from the top-left corner with y down; the game from the bottom-left with y up.</summary>
    public static Vector2 ToGame(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);

    /// <summary>
    /// Tilt from the mouse when no gamepad is there: the horizontal offset from the window's
    /// centre, −1 at the left edge to 1 at the right, in g.
    /// </summary>
    public static float TiltFromMouse(float mouseX, int screenWidth)
    {
        if (screenWidth <= 0)
        {
            return 0f;
        }

        var half = screenWidth * 0.5f;
        return Math.Clamp((mouseX - half) / half, -1f, 1f);
    }
}
