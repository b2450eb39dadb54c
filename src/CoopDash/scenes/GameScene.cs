using System.Numerics;
using CoopDash.Achievements;
using CoopDash.Content;
using CoopDash.Effects;
using CoopDash.Localization;
using CoopDash.Movement;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Run;
using CoopDash.Track;

namespace CoopDash.Scenes;

/// <summary>
/// The run scene: the manager, the runner "Player" with its components and both models, the
/// rival "Enemy", the camera with its opening move, the HUD and the opening-only objects.
/// </summary>
public static class GameScene
{
    /// <summary>The lane a rival behind the player starts in: +1 lies on the right of the road.</summary>
    public const int RivalStartLaneBehind = 1;

    /// <summary>The one table of pickup kinds, for the placement's pools and the runner's pickups alike.</summary>
    public static void UsePickups(ElementsGenerator elements, PowerupsMainController pickups, PickupKind[] kinds)
    {
        ArgumentNullException.ThrowIfNull(elements);
        ArgumentNullException.ThrowIfNull(pickups);
        elements.powerupPrefabs = PickupTable.PowerupTemplates(kinds);
        elements.currencyPrefab = PickupTable.CurrencyTemplate(kinds);
        pickups.pickupKinds = kinds;
    }

    public static void Build(Engine engine) => Build(engine, GameSetup.Options(engine));

    /// <summary>The run scene as <paramref name="options"/> say (the showcases ask for the autopilot).</summary>
    public static void Build(Engine engine, GameOptions options)
    {
        // Before anything in the scene reads or writes a setting or draws a number.
        var recordingStart = RunRecorder.CaptureStart(engine, options.Autopilot);
        engine.Lighting.Reset();
        // Hazard edges as the settings page left them; the pooled copies share the styles.
        HazardLook.Refresh(engine);
        engine.Lighting.FogStart = 350f;
        engine.Lighting.FogEnd = 1300f;
        Layers.ConfigureRunPhysics(engine.Physics);
        var character = GameProgress.selectedCharacter;
        // Its first frame turns the string identifiers this scene writes into the player's language.
        engine.CreateObject("Localization").AddComponent<LocalizationSupport>();

        var managerObject = engine.CreateObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        managerObject.AddComponent<CallWebService>();
        var recorder = managerObject.AddComponent<RunRecorder>();
        recorder.start = recordingStart;
        managerObject.AddComponent<DailyScoreReport>();
        engine.CreateObject("DailyGhost").AddComponent<DailyGhost>();
        engine.CreateObject("AchievementManager").AddComponent<AchievementManager>();

        // The runner: its first-frame steps run in the order the components are added.
        var player = engine.CreateObject("Player");
        recorder.tPlayer = player.Transform;
        player.Tag = "Player";
        player.Transform.Interpolate = true;
        AddPoolWarmer(player);
        player.AddComponent<CheckPointsMain>();
        var patches = player.AddComponent<PatchesRandomizer>();
        patches.patchesPrefabs = PatchTemplates.All;
        var elements = player.AddComponent<ElementsGenerator>();
        elements.obstaclePrefabs = ElementTemplates.Obstacles;
        elements.tPrefabHandlesParent = engine.CreateObject("Elements").Transform;
        player.AddComponent<PitsMainController>();
        var pickups = player.AddComponent<PowerupsMainController>();
        UsePickups(elements, pickups, PickupKinds.All);
        var energy = player.AddComponent<InGameScript>();
        player.AddComponent<SwipeControls>();
        var runner = player.AddComponent<ControllerScript>();

        // After the runner, so the item timers see this step's forward speed.
        var items = player.AddComponent<ItemsMainController>();
        items.fItemTotalDuration = ItemTimings.TotalDurations();
        items.fItemWaitDuration = ItemTimings.WaitDurations();
        items.BombPrefab = ProjectileTemplates.Bomb;
        items.EggPrefab = ProjectileTemplates.Egg;
        items.ChicksPrefab = ProjectileTemplates.Chicks;
        if (options.Autopilot)
        {
            player.AddComponent<Autopilot>();
        }

        var startClips = player.AddComponent<ClipPlayer>();
        OpeningClips.AddRunnerClips(startClips, "Player");

        var hen = ChickenModels.Hen(engine, "Hen", player, itemTags: "Player");
        var rooster = ChickenModels.Rooster(engine, "Rooster", player, itemTags: "Player");
        SetLayer(hen, Layers.PlayerBody);
        SetLayer(rooster, Layers.PlayerBody);
        ProjectileTemplates.ArmCornGun(rooster);
        AddHitBox(player);
        runner.Renderers = new[] { ChickenModels.BodyRenderer(hen), ChickenModels.BodyRenderer(rooster) };
        Wearables.Attach(runner, hen, rooster);
        var edge = RunnerMarker.PlayerEdge();
        RunnerMarker.Mark(hen, edge);
        RunnerMarker.Mark(rooster, edge);
        RunnerMarker.Ring(player);

        var (front, sides) = RunnerColliders(engine);
        runner.hPlayerFrontColliderScript = front;
        runner.hPlayerSidesColliderScript = sides;
        front.hPlayerSidesColliderScript = sides;

        // The rival is always the other bird; it carries both and shows the one it is. It
        // starts where it will run: ahead of a rooster player in the middle lane, behind a hen in
        // the right-hand lane, clear of her on screen.
        var enemy = engine.CreateObject("Enemy");
        enemy.Layer = Layers.PlayerBody;
        enemy.Transform.Interpolate = true;
        var rivalRunsAhead = character != GameProgress.Character.Hen;
        var startLane = rivalRunsAhead ? 0 : RivalStartLaneBehind;
        enemy.Transform.Position = new Vector3(OpeningClips.RunnerStart.X + (rivalRunsAhead ? 50f : -45f), 0f, startLane * -16f);
        var enemyBody = enemy.AddComponent<RigidBody>();
        enemyBody.UseGravity = false;
        enemyBody.FreezeRotation = true;
        var enemyBox = enemy.AddComponent<BoxCollider>();
        enemyBox.Center = new Vector3(0f, 4.5f, 0f);
        enemyBox.Size = new Vector3(6f, 9f, 5f);
        var enemyController = enemy.AddComponent<EnemyController>();
        enemyController.iStartLane = startLane;
        var enemyAI = enemy.AddComponent<EnemyAI>();
        enemyAI.my_Rigidbody = enemyBody;
        enemyAI.bDebugKeys = options.DebugKeys;

        var rivalHen = ChickenModels.Hen(engine, "Hen", enemy, itemTags: "Enemy");
        var rivalRooster = ChickenModels.Rooster(engine, "Rooster", enemy, itemTags: "Enemy");
        SetLayer(rivalHen, Layers.PlayerBody);
        SetLayer(rivalRooster, Layers.PlayerBody);
        enemyAI.Hen = rivalHen;
        enemyAI.Rooster = rivalRooster;
        enemyAI.renderers = new[] { RivalLookRenderer(rivalHen), RivalLookRenderer(rivalRooster) };
        enemyAI.ChickenMaterials = RivalLooks.Hen();
        enemyAI.RoosterMaterials = RivalLooks.Rooster();
        enemyAI.BombPrefab = ProjectileTemplates.Bomb;
        enemyAI.EggPrefab = ProjectileTemplates.Egg;
        enemyAI.ChickPrefab = ProjectileTemplates.Chicks;
        ProjectileTemplates.ArmCornGun(rivalRooster);
        enemyController.HenCrown = Crowns.HenCrown(rivalHen);
        enemyController.RoosterCrown = Crowns.RoosterCrown(rivalRooster);

        // The rival never wears jump shoes; its shields stay shown until it has found them.
        HideTagged(enemy, "EnemyHenShoes");
        HideTagged(enemy, "EnemyRoosterShoes");
        enemyAI.DirtPoofAnimation = EffectTemplates.DustPuff;
        var thud = enemy.AddComponent<AudioSource>();
        thud.Clip = GameSounds.JumpLand;
        thud.Pitch = 0.6f;
        enemyAI.jumpingsound = thud;
        var enemyClips = enemy.AddComponent<ClipPlayer>();
        OpeningClips.AddRunnerClips(enemyClips, "Enemy");

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 2500f;
        camera.InterpolationTarget = player.Transform;
        var listener = cameraObject.AddComponent<AudioListener>();
        var follow = cameraObject.AddComponent<SmoothFollow>();
        follow.target = SmoothFollow.CreateRunTarget(player).Transform;
        cameraObject.AddComponent(new AnimationController(OpeningClips.CameraGraph()));

        // Fields to the horizon under the patches, wherever the camera is.
        var farmland = FarmProps.Ground(engine, "Farmland", new Vector3(0f, -1.5f, 0f), new Vector3(6000f, 1f, 6000f), Palette.GrassDark);
        farmland.AddComponent<FollowAlongX>().target = cameraObject.Transform;

        var hud = RunHud.Build(engine, player);
        energy.inGameCanvas = hud.Canvas;
        pickups.magnetSlider = hud.MagnetBar;
        energy.healthSlider = hud.HealthBar;
        energy.DamageEffect = hud.DamageEffect;
        hud.Canvas.hItemsMainController = items;
        items.TimeSlider = hud.TimeSlider;
        items.buttonFiller = hud.ButtonFillers;
        items.BossPanel = hud.BossPanel;
        MissionCards.AddToRun(engine, player, hud.Canvas);
        RunDaytime.AddToRun(engine, player, options);

        energy.PoofParticle = EffectTemplates.Poof;
        runner.DirtPoofAnimation = EffectTemplates.DustPuff;

        GameSounds.BuildSoundManager(engine, listener);

        manager.Player = player;
        manager.Camera = cameraObject;
        manager.Canvas = hud.Canvas.SceneObject;
        manager.Enemy = enemy;
        manager.Hen = hen;
        manager.Rooster = rooster;
        manager.CautionText = hud.CautionText;
        manager.startingObjects = new[] { StartArch(engine) };
        CurrencyPopUpLayout.Ensure(engine);
    }

    /// <summary>
    /// Copies made ahead of play: three of each patch (previous, current and next may share a
    /// template) and enough puffs for the landings and hits that overlap.
    /// </summary>
    private static void AddPoolWarmer(SceneObject player)
    {
        var patches = PatchTemplates.All;
        var warmer = player.AddComponent<PoolWarmer>();
        var projectiles = ProjectilePools;
        warmer.templates = new Template[patches.Length + 2 + projectiles.Length];
        warmer.counts = new int[patches.Length + 2 + projectiles.Length];
        for (var i = 0; i < patches.Length; i++)
        {
            warmer.templates[i] = patches[i];
            warmer.counts[i] = 3;
        }

        warmer.templates[patches.Length] = EffectTemplates.DustPuff;
        warmer.counts[patches.Length] = 4;
        warmer.templates[patches.Length + 1] = EffectTemplates.Poof;
        warmer.counts[patches.Length + 1] = 3;
        for (var i = 0; i < projectiles.Length; i++)
        {
            warmer.templates[patches.Length + 2 + i] = projectiles[i].Template;
            warmer.counts[patches.Length + 2 + i] = projectiles[i].Count;
        }
    }

    /// <summary>
    /// Both runners' projectiles and their bursts: as many of each as can be out at once, the
    /// misses rolling on for seconds while both runners throw again.
    /// </summary>
    private static (Template Template, int Count)[] ProjectilePools =>
    [
        (ProjectileTemplates.Bomb, 4),
        (ProjectileTemplates.Egg, 6),
        (ProjectileTemplates.Chicks, 4),
        (ProjectileTemplates.CornBullet, 4),
        (ProjectileEffects.BombExplosion, 4),
        (ProjectileEffects.EggSplat, 3),
        (ProjectileEffects.ChickFeathers, 3),
        (ProjectileEffects.CornBits, 3),

        // The game-over card's bursts: one every 0.45 s, each gone after 3 s.
        (EffectTemplates.BestScoreFirework, 8),
    ];

    /// <summary>
    /// What the rival's projectiles hit on the runner: a box around the bird on "Player" itself,
    /// on a layer that meets only those projectiles.
    /// </summary>
    private static void AddHitBox(SceneObject player)
    {
        player.Layer = Layers.PlayerHitBox;
        var box = player.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 4.5f, 0f);
        box.Size = new Vector3(6f, 9f, 5f);
    }

    private static (PlayerFrontColliderScript Front, PlayerSidesColliderScript Sides) RunnerColliders(Engine engine)
    {
        // Root objects: the runner places them every physics step. Their names hold "Player",
        // so the runner's own colliders never count as obstacles for each other.
        var frontObject = engine.CreateObject("PlayerFrontCollider");
        frontObject.Layer = Layers.PlayerColliders;
        frontObject.Transform.LocalScale = new Vector3(2f, 8f, 12f);
        frontObject.AddComponent<BoxCollider>().IsTrigger = true;
        var front = frontObject.AddComponent<PlayerFrontColliderScript>();

        var sidesObject = engine.CreateObject("PlayerSidesCollider");
        sidesObject.Layer = Layers.PlayerColliders;
        sidesObject.Transform.LocalScale = new Vector3(6f, 8f, 4f);
        sidesObject.AddComponent<BoxCollider>().IsTrigger = true;
        var sides = sidesObject.AddComponent<PlayerSidesColliderScript>();
        return (front, sides);
    }

    /// <summary>A starting arch over the lanes, there only for the opening.</summary>
    private static SceneObject StartArch(Engine engine)
    {
        var arch = Shapes.Group(engine, "StartArch", new Vector3(40f, 0f, 0f));
        Shapes.Part(arch, "PostLeft", Mesh.Box, Palette.White, new Vector3(0, 14, 32), new Vector3(2.5f, 28, 2.5f));
        Shapes.Part(arch, "PostRight", Mesh.Box, Palette.White, new Vector3(0, 14, -32), new Vector3(2.5f, 28, 2.5f));
        Shapes.Part(arch, "Banner", Mesh.Box, Palette.BarnRed, new Vector3(0, 27, 0), new Vector3(1.5f, 6, 66));
        return arch;
    }

    /// <summary>
    /// The rival bird's body renderer, whose materials array every feather now shares, so a new
    /// look put on the body colours the whole bird.
    /// </summary>
    private static MeshRenderer RivalLookRenderer(SceneObject bird)
    {
        var body = ChickenModels.BodyRenderer(bird);
        var feathers = body.Material;
        var renderers = new List<MeshRenderer>();
        bird.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Materials.Length == 1 && ReferenceEquals(renderer.Material, feathers))
            {
                renderer.Materials = body.Materials;
            }
        }

        return body;
    }

    private static void HideTagged(SceneObject root, string tagPrefix)
    {
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var child = root.Transform.GetChild(i).SceneObject;
            if (child.Tag.StartsWith(tagPrefix, StringComparison.Ordinal))
            {
                child.SetActive(false);
            }

            HideTagged(child, tagPrefix);
        }
    }

    private static void SetLayer(SceneObject root, int layer)
    {
        root.Layer = layer;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            SetLayer(root.Transform.GetChild(i).SceneObject, layer);
        }
    }
}
