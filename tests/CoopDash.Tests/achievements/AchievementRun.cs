using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.achievements;

/// <summary>
/// The real run scene with a scripted games service, online and signed in unless told
/// otherwise, and a record on file with a known amount of corn.
/// </summary>
internal sealed class AchievementRun : IDisposable
{
    public const int StartingCorn = 10;

    public AchievementRun(bool signedIn = true, bool online = true, params AchievementProgress[] onService)
    {
        ScriptedGamesService? games = null;
        Run = new HudRun(new PlayerProgress { totalDiamonds = StartingCorn }, beforeLoad: host =>
        {
            games = new ScriptedGamesService(host.Engine.Services.Callbacks) { IsSignedIn = signedIn };
            games.OnService.AddRange(onService);
            host.Engine.Services.GamesService = games;
            host.Engine.Services.Network.Reachability = online ? Reachability.ViaLocalArea : Reachability.NotReachable;
        });
        Games = games!;

        // The list of completed achievements asked for at creation arrives on this frame.
        Run.Host.Step();
    }

    public HudRun Run { get; }

    public ScriptedGamesService Games { get; }

    public HeadlessHost Host => Run.Host;

    public AchievementManager Manager => AchievementManager.Instance!;

    /// <summary>Corn won in this run, as the record on file has it.</summary>
    public int CornWon => Run.Saved.totalDiamonds - StartingCorn;

    public void Use(ItemsMainController.Items item, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Run.Items.activateItem((int)item, 0);
        }
    }

    public void Dispose() => Run.Dispose();
}
