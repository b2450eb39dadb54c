using System.Numerics;
using CoopDash.Missions;
using CoopDash.Platform;
using CoopDash.Tests.movement;

namespace CoopDash.Tests.missions;

/// <summary>
/// The real run scene on straight test patches with no obstacles or pickups placed and a rival
/// that makes no decisions (but can still be hit), with the given missions and record on file.
/// The run is playing when the fixture is made.
/// </summary>
internal sealed class MissionRun : IDisposable
{
    public MissionRun(MissionState? missions = null, PlayerProgress? record = null, string? dataFolder = null, Action<HeadlessHost>? beforeLoad = null, bool withoutMissions = false)
    {
        Host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, DataFolder = dataFolder });
        if (record is not null)
        {
            SaveLoadManager.SavePlayer(record, Host.DataFolder, Host.Log);
        }

        if (missions is not null)
        {
            Missions.Write(Host.DataFolder, missions);
        }

        beforeLoad?.Invoke(Host);
        Host.Load(SceneNames.Game, runFirstFrame: false);
        var player = Host.Find("Player")!;
        player.GetComponent<PatchesRandomizer>()!.patchesPrefabs = new[] { RunnerFixture.StraightPatch("Patch0"), RunnerFixture.StraightPatch("Patch1") };
        Host.Engine.Destroy(player.GetComponent<ElementsGenerator>());
        Rival = Host.Find("Enemy")!.GetComponent<EnemyAI>()!;
        Rival.Enabled = false;
        if (withoutMissions)
        {
            Host.Engine.Destroy(Host.Find("Missions")!);
            Host.Engine.Destroy(player.GetComponent<DuckUnderWatch>());
        }

        Host.Step();
        Assert.True(Host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public EnemyAI Rival { get; }

    public SceneObject Player => Host.Find("Player")!;

    public ControllerScript Runner => Player.GetComponent<ControllerScript>()!;

    public MissionTracker Tracker => Host.FindComponent<MissionTracker>()!;

    public GameManager Manager => GameManager.Instance!;

    public InGameCanvas Canvas => Host.FindComponent<InGameCanvas>()!;

    public float X => Player.Transform.Position.X;

    /// <summary>Puts a copy of <paramref name="template"/> on the track <paramref name="ahead"/> of the runner, in its lane.</summary>
    public SceneObject Place(Template template, float ahead) =>
        Host.Engine.Copy(template, new Vector3(X + ahead, 0f, Player.Transform.Position.Z), Quaternion.Identity);

    /// <summary>Jumps and waits for the landing.</summary>
    public void Jump()
    {
        Host.TapKey(Key.W);
        Assert.True(Host.RunUntil(() => Runner.bInAir, maxSeconds: 1), "no jump");
        Assert.True(Host.RunUntil(() => !Runner.bInAir, maxSeconds: 3), "no landing");
    }

    /// <summary>Ducks as <paramref name="obstacle"/> comes within <paramref name="before"/> and runs on past it.</summary>
    public void DuckUnder(SceneObject obstacle, float before = 25f)
    {
        Assert.True(Host.RunUntil(() => obstacle.Transform.Position.X - X < before, maxSeconds: 10), "never came near");
        Host.TapKey(Key.S);
        Assert.True(Host.RunUntil(() => X > obstacle.Transform.Position.X + 15f, maxSeconds: 5), "never got past");
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }
}
