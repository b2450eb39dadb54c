/*
 * Screen rotation carried by InputState, which starts at LandscapeLeft, not at the enum's zero
 * value.
 */
namespace CoopDash.Platform;

public enum ScreenOrientation
{
    Portrait = 0,
    LandscapeLeft = 1,
    LandscapeRight = 2,
}
