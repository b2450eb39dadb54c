namespace CoopDash.Platform;

/// <summary>A service that moves on with the frames (an advert overlay counting down, say).</summary>
public interface IFrameUpdatedService
{
    /// <summary>Called once a frame, right after the due callbacks have run.</summary>
    void Update(GameTime time);
}
