namespace CoopDash.Platform;

/// <summary>Called once a frame, right after its input is read and its time steps are known.</summary>
public interface IFrameTap
{
    void FrameRead(Engine engine);
}
