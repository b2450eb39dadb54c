using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

/// <summary>
/// The real run scene on straight test patches whose ground lies on the ground layer, with the
/// track alone: no obstacles or pickups are placed and the rival makes no decisions, so what a
/// test sees comes from the runner. The run is playing when the fixture is made, unless asked
/// to stop after the first frame.
/// </summary>
internal sealed class RunnerFixture : IDisposable
{
    public RunnerFixture(
        Template[]? patches = null,
        GameProgress.Character character = GameProgress.Character.Hen,
        double frameLength = 1.0 / 60.0,
        Action<ControllerScript>? configure = null,
        Action<Engine>? extra = null,
        int seed = 1,
        Action<Engine>? beforeLoad = null,
        bool waitForPlay = true)
    {
        Host = GameSetup.Headless(new GameOptions { Character = character }, seed: seed);
        Host.FrameLength = frameLength;
        beforeLoad?.Invoke(Host.Engine);
        DuckLength = character == GameProgress.Character.Hen ? ChickenAnimation.HenDuckLength : ChickenAnimation.RoosterDuckLength;
        Host.Load(SceneNames.Game, runFirstFrame: false);
        UseTestTrack(Host.Engine, patches);
        Player = Host.Find("Player")!;
        Path = Player.GetComponent<CheckPointsMain>()!;
        Patches = Player.GetComponent<PatchesRandomizer>()!;
        Pits = Player.GetComponent<PitsMainController>()!;
        Health = Player.GetComponent<InGameScript>()!;
        HealthBar = Health.healthSlider!.GetComponent<Slider>()!;
        Runner = Player.GetComponent<ControllerScript>()!;
        Manager = Host.FindComponent<GameManager>()!;
        HenAnimator = Manager.Hen!.GetComponent<AnimationController>()!;
        RoosterAnimator = Manager.Rooster!.GetComponent<AnimationController>()!;
        FrontCollider = Host.Find("PlayerFrontCollider")!;
        SidesCollider = Host.Find("PlayerSidesCollider")!;
        configure?.Invoke(Runner);
        extra?.Invoke(Host.Engine);
        Host.Step();
        if (waitForPlay)
        {
            WaitForPlay();
        }
    }

    public HeadlessHost Host { get; }

    /// <summary>How long the shown bird's duck lasts, from its animation.</summary>
    public float DuckLength { get; }

    public Engine Engine => Host.Engine;

    public GameManager Manager { get; }

    public SceneObject Player { get; }

    public ControllerScript Runner { get; }

    public CheckPointsMain Path { get; }

    public PatchesRandomizer Patches { get; }

    public PitsMainController Pits { get; }

    public InGameScript Health { get; }

    public AnimationController HenAnimator { get; }

    public Slider HealthBar { get; }

    public AnimationController RoosterAnimator { get; }

    public SceneObject FrontCollider { get; }

    public SceneObject SidesCollider { get; }

    public AnimationController ShownAnimator =>
        GameProgress.selectedCharacter == GameProgress.Character.Hen ? HenAnimator : RoosterAnimator;

    public static Vector3 FrontScale => new(2f, 8f, 12f);

    public static Vector3 SidesScale => new(6f, 8f, 4f);

    /// <summary>
    /// On a run scene that is built but has not run its first frame: straight test patches (or
    /// <paramref name="patches"/>), no obstacles or pickups placed, and a rival without decisions.
    /// </summary>
    public static void UseTestTrack(Engine engine, Template[]? patches = null)
    {
        var player = engine.Find("Player")!;
        player.GetComponent<PatchesRandomizer>()!.patchesPrefabs = patches ?? new[] { StraightPatch("Patch0"), StraightPatch("Patch1") };
        engine.Destroy(player.GetComponent<ElementsGenerator>());
        engine.Destroy(engine.Find("Enemy")!.GetComponent<EnemyAI>());
    }

    /// <summary>
    /// A straight patch 3000 long along +x: ground on the ground layer, optionally with a gap
    /// from <paramref name="pitFrom"/> to <paramref name="pitTo"/> (patch-local x).
    /// </summary>
    public static Template StraightPatch(string name, float pitFrom = -1f, float pitTo = -1f, float length = 3000f) =>
        new(name, root =>
        {
            var engine = root.Engine;
            if (pitFrom < 0f)
            {
                Ground(engine, root, -200f, length + 300f);
            }
            else
            {
                Ground(engine, root, -200f, pitFrom);
                Ground(engine, root, pitTo, length + 300f);
            }

            var group = engine.CreateObject("CheckPoints", root);
            var path = group.AddComponent<PathLineDrawerWRP>();
            path.Parameterized_CPPositions = StraightPoints(length);
            path.fPathLength = length;
        });

    /// <summary>53 evenly spaced control points from 0 to <paramref name="length"/> along x, with the two outer ones.</summary>
    public static Vector3[] StraightPoints(float length)
    {
        var points = new Vector3[53];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3((i - 1) * length / 50f, 0f, 0f);
        }

        return points;
    }

    private static void Ground(Engine engine, SceneObject root, float fromX, float toX)
    {
        var ground = engine.CreateObject("Ground", root);
        ground.Layer = Layers.Ground;
        ground.Transform.LocalPosition = new Vector3((fromX + toX) / 2f, -1f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(toX - fromX, 2f, 80f);
    }

    /// <summary>Runs the opening until the run plays.</summary>
    public void WaitForPlay() =>
        Assert.True(Host.RunUntil(() => Manager.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");

    /// <summary>Runs frames until the condition holds; false when it never did.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30) => Host.RunUntil(condition, maxSeconds);

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the runner's state after each of its physics steps (it is made after the runner).</summary>
internal sealed class StepProbe : Component
{
    public readonly List<(float Y, bool InAir, bool InDuck, Vector3 FrontScale, float X, float Z)> Steps = new();

    public ControllerScript? Runner;

    protected override void OnPhysicsStep()
    {
        if (Runner is null || !Runner.IsActiveAndEnabled)
        {
            return;
        }

        var p = Runner.Transform.Position;
        Steps.Add((p.Y, Runner.bInAir, Runner.bInDuck, Runner.tPlayerFrontCollider!.LocalScale, p.X, p.Z));
    }
}
