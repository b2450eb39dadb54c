using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.rival;

/// <summary>
/// The real run scene on the bare track (no obstacles), the autopilot running, sound on into a
/// recording backend, and the rival's own decisions switched off so that only the test throws.
/// </summary>
internal sealed class ProjectileRun : IDisposable
{
    public ProjectileRun(GameProgress.Character character = GameProgress.Character.Hen)
    {
        Host = GameSetup.Headless(new GameOptions { Character = character, Autopilot = true }, seed: 3);
        Recorder = new RecordingAudioBackend();
        Host.Engine.Audio.Backend = Recorder;
        Host.Engine.Settings.SetString(SettingsKeys.AudioState, "on");
        Host.Load(SceneNames.Game, runFirstFrame: false);
        Player = Host.Find("Player")!;
        Host.Engine.Destroy(Player.GetComponent<ElementsGenerator>());
        Enemy = Host.Find("Enemy")!;

        Rival = Enemy.GetComponent<EnemyAI>()!;
        Rival.Enabled = false;
        Assert.True(
            Host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10),
            "the run never started");

        // Up to speed and settled in the middle lane.
        Host.RunFor(1.0);
    }

    public HeadlessHost Host { get; }

    public RecordingAudioBackend Recorder { get; }

    public SceneObject Player { get; }

    public SceneObject Enemy { get; }

    public EnemyAI Rival { get; }

    public EnemyController RivalRunner => Enemy.GetComponent<EnemyController>()!;

    public ControllerScript Runner => Player.GetComponent<ControllerScript>()!;

    public ItemsMainController Items => Player.GetComponent<ItemsMainController>()!;

    public float Energy => Player.GetComponent<InGameScript>()!.CurrentEnergy;

    public int RivalsHit => Items.destroyedEnemyCount;

    public float Shake => Host.Engine.FindWithTag("MainCamera")!.GetComponent<SmoothFollow>()!.fCamShakeImpulse;

    public float Now => Host.Engine.Time.Time;

    /// <summary>A copy of a projectile template as its thrower makes it: flagged by owner, then given its velocity.</summary>
    public SceneObject Throw(Template template, Vector3 at, bool byPlayer, Vector3 velocity = default)
    {
        var copy = Host.Engine.Copy(template, at, Quaternion.Identity);
        SetOwner(copy, byPlayer);
        var body = copy.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.Velocity = velocity;
        }

        return copy;
    }

    /// <summary>As <see cref="Throw"/>, but weightless and still: it waits in the air for a runner to come by.</summary>
    public SceneObject Hover(Template template, Vector3 at, bool byPlayer)
    {
        var copy = Throw(template, at, byPlayer);
        var weights = new List<ProjectileGravity>();
        copy.GetComponentsInChildren(weights);
        foreach (var weight in weights)
        {
            weight.fGravity = 0f;
        }

        return copy;
    }

    /// <summary>A point <paramref name="ahead"/> units in front of a runner, at the height of its body.</summary>
    public static Vector3 InFrontOf(SceneObject runner, float ahead) => runner.Transform.Position + new Vector3(ahead, 4.5f, 0f);

    public static void SetOwner(SceneObject copy, bool byPlayer)
    {
        if (copy.GetComponent<BombScript>() is { } bomb)
        {
            bomb.SendByPlayer = byPlayer;
        }

        if (copy.GetComponent<EggScript>() is { } egg)
        {
            egg.SendByPlayer = byPlayer;
        }

        if (copy.GetComponent<CornBullet>() is { } bullet)
        {
            bullet.SendByPlayer = byPlayer;
        }

        var chicks = new List<ChicksScript>();
        copy.GetComponentsInChildren(chicks);
        foreach (var chick in chicks)
        {
            chick.SendByPlayer = byPlayer;
        }
    }

    public int Plays(SoundManager.ExplosionSounds sound)
    {
        var source = SoundManager.Instance!.asItemExplosionSounds[(int)sound];
        var n = 0;
        foreach (var e in Recorder.Events)
        {
            n += e.Kind == AudioEventKind.Play && e.Source == source ? 1 : 0;
        }

        return n;
    }

    /// <summary>The live copies of a template (or objects of that name) in the scene.</summary>
    public List<SceneObject> Live(string name)
    {
        var roots = new List<SceneObject>();
        Host.Engine.GetRoots(roots);
        return roots.FindAll(r => r.Name == name && !r.IsDestroyed);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }
}
