using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.movement;

/// <summary>
/// A small run scene: the "Player" object with the runner's components, hen and rooster
/// stand-ins with a slide graph, the two collider objects and straight test patches whose
/// ground lies on the ground layer.
/// </summary>
internal sealed class RunnerFixture : IDisposable
{
    public const float DuckLength = 0.5f;

    public RunnerFixture(
        Template[]? patches = null,
        GameProgress.Character character = GameProgress.Character.Hen,
        double frameLength = 1.0 / 60.0,
        Action<ControllerScript>? configure = null,
        Action<Engine>? extra = null,
        int seed = 1)
    {
        Host = GameSetup.Headless(new GameOptions { Character = character }, seed: seed);
        Host.FrameLength = frameLength;
        patches ??= new[] { StraightPatch("Patch0"), StraightPatch("Patch1") };
        Host.Register("run", e => Build(e, patches, configure, extra)).Load("run");
        Manager.CurrentGameState = GameManager.GameState.Playing;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public GameManager Manager { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public ControllerScript Runner { get; private set; } = null!;

    public CheckPointsMain Path { get; private set; } = null!;

    public PatchesRandomizer Patches { get; private set; } = null!;

    public PitsMainController Pits { get; private set; } = null!;

    public InGameScript Health { get; private set; } = null!;

    public AnimationController HenAnimator { get; private set; } = null!;

    public Slider HealthBar { get; private set; } = null!;

    public AnimationController RoosterAnimator { get; private set; } = null!;

    public SceneObject FrontCollider { get; private set; } = null!;

    public SceneObject SidesCollider { get; private set; } = null!;

    public AnimationController ShownAnimator =>
        GameProgress.selectedCharacter == GameProgress.Character.Hen ? HenAnimator : RoosterAnimator;

    public static Vector3 FrontScale => new(2f, 8f, 12f);

    public static Vector3 SidesScale => new(6f, 8f, 4f);

    /// <summary>Running, a slide for AnimState 4 or 5 that resets the parameter when it ends.</summary>
    public static AnimationGraph SlideGraph()
    {
        var graph = new AnimationGraph("runner");
        graph.AddInteger("AnimState", -1);
        var run = graph.AddState("Run", 0.6f, loop: true);
        var slide = graph.AddState("Slide", DuckLength);
        slide.AddBehaviour(new ChickenAnimatorController());
        graph.AddAnyStateTransition(slide, AnimationCondition.Equal("AnimState", 4));
        graph.AddAnyStateTransition(slide, AnimationCondition.Equal("AnimState", 5));
        graph.AddTransition(slide, run);
        return graph;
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

    private void Build(Engine e, Template[] patches, Action<ControllerScript>? configure, Action<Engine>? extra)
    {
        Layers.ConfigureRunPhysics(e.Physics);
        var managerObject = e.CreateObject("GameManager");
        Player = e.CreateObject("Player");

        var hen = e.CreateObject("Hen", Player);
        hen.Layer = Layers.PlayerBody;
        HenAnimator = hen.AddComponent(new AnimationController(SlideGraph()));
        var henRenderer = hen.AddComponent<MeshRenderer>();
        henRenderer.Material = new Material("hen", Color.White);
        var rooster = e.CreateObject("Rooster", Player);
        rooster.Layer = Layers.PlayerBody;
        RoosterAnimator = rooster.AddComponent(new AnimationController(SlideGraph()));
        var roosterRenderer = rooster.AddComponent<MeshRenderer>();
        roosterRenderer.Material = new Material("rooster", Color.White);

        Path = Player.AddComponent<CheckPointsMain>();
        Patches = Player.AddComponent<PatchesRandomizer>();
        Patches.patchesPrefabs = patches;
        Pits = Player.AddComponent<PitsMainController>();
        Health = Player.AddComponent<InGameScript>();
        HealthBar = e.CreateObject("HealthBar").AddComponent<Slider>();
        Health.healthSlider = HealthBar.SceneObject;
        Player.AddComponent<SwipeControls>();
        Runner = Player.AddComponent<ControllerScript>();
        Runner.Renderers = new[] { henRenderer, roosterRenderer };

        FrontCollider = e.CreateObject("PlayerFrontCollider");
        FrontCollider.Layer = Layers.PlayerColliders;
        FrontCollider.Transform.LocalScale = FrontScale;
        FrontCollider.AddComponent<BoxCollider>();
        var front = FrontCollider.AddComponent<PlayerFrontColliderScript>();
        SidesCollider = e.CreateObject("PlayerSidesCollider");
        SidesCollider.Layer = Layers.PlayerColliders;
        SidesCollider.Transform.LocalScale = SidesScale;
        SidesCollider.AddComponent<BoxCollider>();
        var sides = SidesCollider.AddComponent<PlayerSidesColliderScript>();
        front.hPlayerSidesColliderScript = sides;
        Runner.hPlayerFrontColliderScript = front;
        Runner.hPlayerSidesColliderScript = sides;

        Manager = managerObject.AddComponent<GameManager>();
        Manager.Player = Player;
        Manager.Hen = hen;
        Manager.Rooster = rooster;

        configure?.Invoke(Runner);
        extra?.Invoke(e);
    }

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
