using CoopDash.Platform;

namespace CoopDash.Tests.online;

/// <summary>
/// A window stand-in for the waits on web calls: counts the waiting frames it is asked to show,
/// notes the game's frame count at each, and gives the wait up after a number of them if told to.
/// </summary>
internal sealed class CountingWaitScreen : IWaitScreen
{
    private readonly Engine _engine;
    private readonly int _giveUpAfter;

    public CountingWaitScreen(Engine engine, int giveUpAfter = int.MaxValue)
    {
        _engine = engine;
        _giveUpAfter = giveUpAfter;
        engine.WaitScreen = this;
    }

    public int Shown { get; private set; }

    /// <summary>The game's frame count at each waiting frame.</summary>
    public List<int> GameFrames { get; } = new();

    public bool ContinueWaiting()
    {
        Assert.True(_engine.IsWaiting);
        Shown++;
        GameFrames.Add(_engine.Time.FrameCount);
        return Shown < _giveUpAfter;
    }
}
