using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Server.Tests;

/// <summary>
/// The game's side: a headless engine whose scene holds the web-service client, a device and a
/// push client the test controls, and the game set up to call the given base address.
/// </summary>
public sealed class GameClient : IDisposable
{
    public GameClient(string baseAddress)
    {
        Host = GameSetup.Headless(new GameOptions { ServiceAddress = baseAddress });
        Host.Engine.Services.Device = Device;
        Host.Engine.Services.Push = Push;
        Host.Register("web", engine => engine.CreateObject("GameManager").AddComponent<CallWebService>());
        Host.Load("web");
        Web = Host.FindComponent<CallWebService>()!;
    }

    public HeadlessHost Host { get; }

    public FakeDevice Device { get; } = new();

    public FakePush Push { get; } = new();

    public CallWebService Web { get; }

    public bool Logged(LogLevel level, string message) => Host.Logged(level, message);

    public IReadOnlyList<LogEntry> Errors => Host.Log.Entries.Where(entry => entry.Level == LogLevel.Error).ToList();

    /// <summary>Registers at the service and gives back the record the menu would keep.</summary>
    public PlayerProgress Register()
    {
        var answer = Web.Register_NewPlayer()!;
        return new PlayerProgress { userId = answer.UserID, UserName = answer.Name, totalHearts = 50, totalDiamonds = 10 };
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
