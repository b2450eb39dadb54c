namespace CoopDash.Platform;

/// <summary>A service that can show its own screen over the game (an advert, the games service's screens).</summary>
public interface IPanelSource
{
    /// <summary>The screen it shows now, or null.</summary>
    IPanel? OpenPanel { get; }
}
