namespace CoopDash.Platform;

/// <summary>Draws the engine's model at the drawing point of each frame (the desktop window).</summary>
public interface IFrameDrawer
{
    /// <param name="engine">The engine whose scene to draw.</param>
    /// <param name="interpolation">How far this frame lies between the last two physics steps, 0..1.</param>
    void Draw(Engine engine, float interpolation);
}
