using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.rival;

/// <summary>
/// The real run scene with the rival, played by the autopilot, with sound recorded. By default
/// the track is bare (no obstacles end the run) and the rival carries no projectiles, so a test
/// sees only what it sets up.
/// </summary>
internal sealed class RivalRun : IDisposable
{
    public RivalRun(GameProgress.Character character = GameProgress.Character.Hen, bool bareTrack = true, bool armed = false, int corn = 0, int seed = 5, bool debugKeys = false)
    {
        Host = GameSetup.Headless(new GameOptions { Character = character, Autopilot = true, DebugKeys = debugKeys }, seed: seed);
        Recorder = new RecordingAudioBackend();
        Host.Engine.Audio.Backend = Recorder;
        Host.Engine.Settings.SetString(SettingsKeys.AudioState, "on");
        if (corn > 0)
        {
            SaveLoadManager.SavePlayer(new PlayerProgress { totalDiamonds = corn }, Host.DataFolder, Host.Log);
        }

        Host.Load(SceneNames.Game, runFirstFrame: false);
        Player = Host.Find("Player")!;
        if (bareTrack)
        {
            Host.Engine.Destroy(Player.GetComponent<ElementsGenerator>());
        }

        Enemy = Host.Find("Enemy")!;

        Controller = Enemy.GetComponent<EnemyController>()!;
        AI = Enemy.GetComponent<EnemyAI>()!;
        Body = Enemy.GetComponent<RigidBody>()!;
        if (!armed)
        {
            AI.BombPrefab = null;
            AI.EggPrefab = null;
            AI.ChickPrefab = null;
        }

        Host.Step();
        if (!armed)
        {
            // The rooster's gun is looked up on the first frame.
            AI.CornGun = null;
        }
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Recorder { get; }

    public SceneObject Player { get; }

    public SceneObject Enemy { get; }

    public EnemyController Controller { get; }

    public EnemyAI AI { get; }

    public RigidBody Body { get; }

    public ControllerScript Runner => Player.GetComponent<ControllerScript>()!;

    public CheckPointsMain Path => Player.GetComponent<CheckPointsMain>()!;

    public ItemsMainController Items => Player.GetComponent<ItemsMainController>()!;

    public InGameScript Energy => Player.GetComponent<InGameScript>()!;

    public float Now => Host.Engine.Time.Time;

    /// <summary>The animator of the bird the rival shows.</summary>
    public AnimationController RivalAnimator => Enemy.GetComponentInChildren<AnimationController>()!;

    public int RivalAnimState => RivalAnimator.GetInteger(ChickenAnimatorController.AnimStateHash);

    public void RunUntilPlaying() =>
        Assert.True(Host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");

    /// <summary>Where the rival belongs this step: its point on the path, beside the midline by its lane.</summary>
    public Vector2 RivalMidPoint()
    {
        var d = Runner.fCurrentDistanceOnPath + (Controller.ChaseMode ? 50f : -45f);
        return Path.GetEnemyCurrentMidPoint(d, Runner.fCurrentForwardSpeed);
    }

    /// <summary>Where the rival stands this step: its point on the path, moved off the midline into its lane.</summary>
    public Vector2 RivalPlace() => RivalMidPoint() + (LaneSlide.Side(Controller.CurrentDirection) * Controller.fHorizontalDistance);

    public int Logged(string message)
    {
        var n = 0;
        foreach (var e in Host.Log.Entries)
        {
            n += e.Message == message ? 1 : 0;
        }

        return n;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }
}
