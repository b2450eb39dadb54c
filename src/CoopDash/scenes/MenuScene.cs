using System.Numerics;
using CoopDash.Content;
using CoopDash.Localization;
using CoopDash.Menu;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Scenes;

/// <summary>
/// The menu scene: a farmyard with a little wooden stage on which the hen and the rooster
/// stand, the menu music on the camera, and the menu canvas with its panels.
/// </summary>
public static class MenuScene
{
    /// <summary>The middle of the stage, where the chosen bird runs during the weapon selection.</summary>
    public static Vector3 StageCentre => MainMenuCanvas.RunnersPosition;

    /// <summary>How far to each side of the middle the two birds stand.</summary>
    private const float BirdSpacing = 13f;

    private static readonly Material StageWood = new("StageWood", Color.FromHex(0xB98552));
    private static readonly Material StageRim = new("StageRim", Color.FromHex(0x8A5A33));
    private static readonly Material Spotlight = new("Spotlight", Color.FromHex(0xFFE27A));

    public static void Build(Engine engine)
    {
        foreach (var _ in BuildInSteps(engine))
        {
        }
    }

    /// <summary>
    /// The same build in steps, each yielding how much of it is done, so a background load spreads
    /// it over frames and its bar moves with it. The shares follow what each step took when timed.
    /// </summary>
    public static IEnumerable<float> BuildInSteps(Engine engine)
    {
        engine.Lighting.Reset();

        // Back in the menu, the next Play is a normal run again.
        DailyRun.Of(engine).Date = null;

        // Its first frame turns the string identifiers this scene writes into the player's language.
        engine.CreateObject("Localization").AddComponent<LocalizationSupport>();
        engine.Lighting.FogStart = 220f;
        engine.Lighting.FogEnd = 900f;
        var s = StageCentre;

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = s + new Vector3(-58f, 17f, 0f);
        camera.Transform.LookAt(s + new Vector3(0f, 9f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.AddComponent<AudioListener>();
        var music = camera.AddComponent<AudioSource>();
        music.Clip = Music.IntroClip;
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        music.Volume = 0.5f;
        music.PlayWhenEnabled = true;

        Yard(engine, s);
        yield return 0.07f;

        var (standing, hen, rooster) = StandingBirds(engine, s);
        var runners = engine.CreateObject("Runners");
        var runningHen = ChickenModels.Hen(engine, "RunningHen", runners);
        var runningRooster = ChickenModels.Rooster(engine, "RunningRooster", runners);
        foreach (var runner in new[] { runningHen, runningRooster })
        {
            runner.Transform.Position = s;
            runner.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
            runner.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
            runner.SetActive(false);
        }

        var ring = Shapes.Group(engine, "SelectionRing", s);
        Shapes.Part(ring, "Glow", Mesh.Cylinder, Spotlight, new Vector3(0, 0.15f, 0), new Vector3(11f, 0.3f, 11f));
        yield return 0.21f;

        var menu = MenuPanels.Canvas(engine);
        foreach (var share in MenuPanels.PanelsInSteps(menu))
        {
            yield return 0.21f + (0.69f * share);
        }

        yield return 0.9f;

        menu.Camera = camera;
        menu.Character = new SceneObject?[] { hen, rooster };
        menu.RunningHen = runningHen;
        menu.RunningRooster = runningRooster;
        var worn = Wearables.ForRunner(runners, runningHen, runningRooster);
        menu.Hats = worn.Hats;
        menu.Shoes = worn.Shoes;
        menu.ShoesMetarialList = worn.ShoesMetarialList;
        menu.HairMaterials = worn.HairMaterials;
        menu.HenHair = worn.HenHair;
        menu.StandingWearables = new[] { Wearables.ForBird(hen), Wearables.ForBird(rooster) };

        var stage = engine.CreateObject("MenuStage").AddComponent<MenuStage>();
        stage.weaponSelection = menu.weaponSelection;
        stage.standingBirds = standing;
        stage.runners = runners;
        stage.selectionRing = ring;
        stage.ringPositions = new[] { hen.Transform.Position, rooster.Transform.Position };
        CurrencyPopUpLayout.Ensure(engine);
        menu.SceneObject.AddComponent<InAppController>();
    }

    /// <summary>The hen on the left and the rooster on the right, turned a little towards each other.</summary>
    private static (SceneObject Group, SceneObject Hen, SceneObject Rooster) StandingBirds(Engine engine, Vector3 s)
    {
        var group = engine.CreateObject("Birds");
        var hen = ChickenModels.Hen(engine, "Hen", group);
        hen.Transform.Position = s + new Vector3(0f, 0f, BirdSpacing);
        hen.Transform.LocalEulerAngles = new Vector3(0f, 215f, 0f);
        var rooster = ChickenModels.Rooster(engine, "Rooster", group);
        rooster.Transform.Position = s + new Vector3(0f, 0f, -BirdSpacing);
        rooster.Transform.LocalEulerAngles = new Vector3(0f, 145f, 0f);

        // A slow stride on the spot: the birds look alive without running off.
        foreach (var bird in new[] { hen, rooster })
        {
            bird.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1.15f);
            bird.GetComponent<AnimationController>()!.Speed = 0.35f;
        }

        return (group, hen, rooster);
    }

    private static void Yard(Engine engine, Vector3 s)
    {
        FarmProps.Ground(engine, "Ground", s + new Vector3(0, -4f, 0), new Vector3(1800, 2, 1800), Palette.Grass);
        FarmProps.Ground(engine, "Yard", s + new Vector3(20, -2.9f, 0), new Vector3(140, 0.2f, 110), Palette.Path);

        // The stage: a round wooden floor on a darker rim, bales at its sides.
        var stage = Shapes.Group(engine, "Stage", s);
        Shapes.Part(stage, "Rim", Mesh.Cylinder, StageRim, new Vector3(0, -1.6f, 0), new Vector3(54f, 2.8f, 54f), shadow: true);
        Shapes.Part(stage, "Floor", Mesh.Cylinder, StageWood, new Vector3(0, -0.6f, 0), new Vector3(50f, 1.2f, 50f));
        FarmProps.HayBale(engine, s + new Vector3(6, -3, 36), yaw: 20f);
        FarmProps.HayBale(engine, s + new Vector3(14, -3, -38), yaw: -30f);
        FarmProps.HayBale(engine, s + new Vector3(22, -3, -30), yaw: 60f);

        FarmProps.Barn(engine, s + new Vector3(95, -3, 30), yaw: -10f);
        FarmProps.Windmill(engine, s + new Vector3(130, -3, -70));
        FarmProps.Fence(engine, s + new Vector3(40, -3, 70), 120f, yaw: 90f);
        FarmProps.Fence(engine, s + new Vector3(40, -3, -70), 120f, yaw: 90f);
        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            FarmProps.Tree(engine, s + new Vector3(60 + (i * 28), -3, side * (95 + (i * 7))), 1.4f + ((i % 3) * 0.3f));
            FarmProps.Pine(engine, s + new Vector3(180 + (i * 20), -3, side * (40 + (i * 16))), 1.7f);
        }

        SceneryTemplates.Flock(engine, s + new Vector3(70, -3, -20), width: 16f);
    }
}
