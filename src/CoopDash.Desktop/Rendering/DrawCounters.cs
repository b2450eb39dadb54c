namespace CoopDash.Desktop.Rendering;

/// <summary>
/// What one frame submitted to the GPU, counted where it is submitted: every mesh draw,
/// instanced draw and batch flush of the 3D pass (shadows and particles included), and the
/// user interface's draws apart.
/// </summary>
internal sealed class DrawCounters
{
    public int DrawCalls;
    public long Triangles;

    /// <summary>Model renderers that reached the screen (one merged batch counts every part in it).</summary>
    public int Objects;

    public int UiDrawCalls;

    public void Reset()
    {
        DrawCalls = 0;
        Triangles = 0;
        Objects = 0;
        UiDrawCalls = 0;
    }

    public void AddDraw(long triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }
}
