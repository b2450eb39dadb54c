using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>
/// A small run scene: the manager, a runner with its energy and two models, a rival, a camera
/// with a one-second opening state, and the HUD's health bar and text.
/// </summary>
internal sealed class RunSpineFixture : IDisposable
{
    public const string SceneName = "RunSpine";

    public RunSpineFixture(Action<HeadlessHost>? beforeLoad = null, string? dataFolder = null, GameProgress.Character? character = null)
    {
        Host = GameSetup.Headless(new GameOptions { DataFolder = dataFolder, Character = character });
        beforeLoad?.Invoke(Host);
        Host.Register(SceneName, Build);
    }

    public HeadlessHost Host { get; }

    public GameManager Manager => Host.FindComponent<GameManager>()!;

    public InGameScript Energy => Host.FindComponent<InGameScript>()!;

    public Text HealthText => Host.Find("HealthBarText")!.GetComponent<Text>()!;

    public Slider HealthBar => Host.Find("HealthBar")!.GetComponent<Slider>()!;

    public HeadlessHost Load()
    {
        Host.Load(SceneName);
        return Host;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }

    private static AnimationGraph CharacterGraph()
    {
        var graph = new AnimationGraph("character");
        graph.AddInteger("AnimState", -1);
        var run = graph.AddState("Run", 0.5f, loop: true);
        var death = graph.AddState("Death", 1f, loop: false);
        graph.AddAnyStateTransition(death, AnimationCondition.Equal("AnimState", 2));
        graph.AddTransition(death, run);
        return graph;
    }

    private static AnimationGraph OpeningGraph()
    {
        var graph = new AnimationGraph("opening");
        var opening = graph.AddState("Opening", 1f, loop: false);
        var free = graph.AddState("Free", 1f, loop: true);
        opening.AddBehaviour(new StartingAnimationEnd());
        graph.AddTransition(opening, free);
        return graph;
    }

    private static void Build(Engine e)
    {
        var managerObject = e.CreateObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();

        var player = e.CreateObject("Player");
        player.Tag = "Player";
        var energy = player.AddComponent<InGameScript>();
        var items = player.AddComponent<ItemsMainController>();
        items.fItemTotalDuration = ItemTimings.TotalDurations();
        items.fItemWaitDuration = ItemTimings.WaitDurations();
        player.AddComponent<ClipPlayer>();
        var hen = e.CreateObject("Hen", player);
        hen.AddComponent(new AnimationController(CharacterGraph()));
        var rooster = e.CreateObject("Rooster", player);
        rooster.AddComponent(new AnimationController(CharacterGraph()));
        foreach (var (owner, prefix) in new[] { (hen, "PlayerHen"), (rooster, "PlayerRooster") })
        {
            e.CreateObject(prefix + "Shield", owner).Tag = prefix + "Shield";
            e.CreateObject(prefix + "Shoes", owner).Tag = prefix + "Shoes";
            e.CreateObject(prefix + "Shoes", owner).Tag = prefix + "Shoes";
        }

        e.CreateObject("bazuka", rooster).SetActive(false);

        var enemy = e.CreateObject("Enemy");
        enemy.AddComponent(new AnimationController(CharacterGraph()));

        var camera = e.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.AddComponent<SmoothFollow>();
        camera.AddComponent(new AnimationController(OpeningGraph()));

        var canvas = e.CreateObject("InGameCanvas");
        canvas.AddComponent<Canvas>();
        var hud = canvas.AddComponent<InGameCanvas>();
        var bar = e.CreateObject("HealthBar", canvas);
        bar.AddComponent<RectLayout>();
        bar.AddComponent<Slider>();
        var text = e.CreateObject("HealthBarText", canvas);
        text.AddComponent<RectLayout>();
        hud.HealthBarText = text.AddComponent<Text>();
        var damage = e.CreateObject("DamageEffect", canvas);
        damage.SetActive(false);
        var caution = e.CreateObject("CautionText", canvas);
        caution.AddComponent<RectLayout>();
        var cautionText = caution.AddComponent<Text>();
        cautionText.Value = "Get ready";
        var banner = e.CreateObject("StartBanner");

        manager.Player = player;
        manager.Camera = camera;
        manager.Canvas = canvas;
        manager.Enemy = enemy;
        manager.Hen = hen;
        manager.Rooster = rooster;
        manager.CautionText = cautionText;
        manager.startingObjects = new[] { banner };

        energy.inGameCanvas = hud;
        energy.healthSlider = bar;
        energy.DamageEffect = damage;
    }
}
