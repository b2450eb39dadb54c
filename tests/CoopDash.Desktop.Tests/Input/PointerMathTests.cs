using System.Numerics;
using CoopDash.Desktop.Input;

namespace CoopDash.Desktop.Tests.Input;

public sealed class PointerMathTests
{
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]       // top-left corner
    [InlineData(0f, 720f, 720, 0f, 0f)]       // bottom-left corner
    [InlineData(1280f, 720f, 720, 1280f, 0f)] // bottom-right corner
    [InlineData(640f, 100f, 720, 640f, 620f)] // near the top stays near the top
    [InlineData(10.5f, 359.25f, 720, 10.5f, 360.75f)]
    [InlineData(300f, 200f, 1080, 300f, 880f)]
    public void Window_pixels_from_the_top_left_become_pixels_from_the_bottom_left(float x, float y, int height, float gameX, float gameY)
    {
        Assert.Equal(new Vector2(gameX, gameY), PointerMath.ToGame(new Vector2(x, y), height));
    }

    [Theory]
    [InlineData(640f, 1280, 0f)]
    [InlineData(0f, 1280, -1f)]
    [InlineData(1280f, 1280, 1f)]
    [InlineData(960f, 1280, 0.5f)]
    [InlineData(-200f, 1280, -1f)]  // the mouse outside the window
    [InlineData(5000f, 1280, 1f)]
    [InlineData(100f, 0, 0f)]       // a window of no size
    public void The_mouse_tilts_by_its_offset_from_the_centre(float mouseX, int width, float tilt)
    {
        Assert.Equal(tilt, PointerMath.TiltFromMouse(mouseX, width), 5);
    }
}
