/*
 * Builds the start-up scene in one pass: Build sets the fog, places the camera with its listener
 * and music source, has BuildYard put up the scenery, then lays the title, the loading bar and its
 * text on a canvas. Title, bar and music are made but left switched off. References to the title,
 * the bar and the text go to an IntroController, which is also given the menu scene's name, so
 * what happens after the build is driven by the components left on the engine's objects. The class
 * itself keeps no state.
 */
using System.Numerics;
using CoopDash.Content;
using CoopDash.Effects;
using CoopDash.Localization;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Scenes;

/// <summary>
/// The start-up scene: a sunny farmyard with a turning windmill, a hen pottering past perched
/// birds, fireworks over the barn, the title and the loading bar.
/// </summary>
public static class IntroScene
{
    public static void Build(Engine engine)
    {
        // The reset comes before the fog distances below, so that they are set on top of whatever
        // it leaves.
        engine.Lighting.Reset();
        // Its first frame turns the string identifiers this scene writes into the player's language.
        engine.CreateObject("Localization").AddComponent<LocalizationSupport>();
        // Seen from the camera at (-95, 32, 0), the barn lies about 172 units away, short of the
        // fog; the farthest pine, at (267, 0, 192), lies about 411 away, inside the 200 to 700
        // range.
        engine.Lighting.FogStart = 200f;
        engine.Lighting.FogEnd = 700f;

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(-95f, 32f, 0f);
        camera.Transform.LookAt(new Vector3(10f, 12f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.AddComponent<AudioListener>();
        var music = camera.AddComponent<AudioSource>();
        music.Clip = Music.IntroClip;
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        music.Volume = 0.6f;
        music.PlayWhenEnabled = true;
        // The intro switches the music on after two seconds by enabling this source.
        music.IsEnabled = false;

        BuildYard(engine);

        var canvas = UiKit.Canvas(engine, "IntroCanvas");
        // One parent for the shadow and the title, so that activating a single object shows both.
        var title = UiKit.Box(canvas, "GameText", new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(1200, 240)).SceneObject;
        var shadow = UiKit.Label(title, "TitleShadow", StringIds.GameTitle, new Vector2(0.5f, 0.5f), new Vector2(6, -6), new Vector2(1200, 240), 150, UiKit.Ink.WithAlpha(0.5f), bold: true);
        shadow.RaycastTarget = false;
        UiKit.Outlined(UiKit.Label(title, "Title", StringIds.GameTitle, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1200, 240), 150, UiKit.Sun, bold: true), 5f);
        title.SetActive(false);

        var bar = UiKit.Bar(canvas, "LoadingBar", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(900, 44), UiKit.Leaf, UiKit.Ink.WithAlpha(0.75f));
        // The bar is hidden as a whole; the loading text can stay active because it starts empty.
        bar.SceneObject.SetActive(false);
        var loading = UiKit.Outlined(UiKit.Label(canvas, "LoadingText", "", new Vector2(0.5f, 0f), new Vector2(0, 180), new Vector2(900, 60), 44, UiKit.Cream, bold: true));

        var controller = engine.CreateObject("IntroController").AddComponent<IntroController>();
        controller.GameText = title;
        controller.LoadingSceneName = SceneNames.Menu;
        controller.loadingText = loading;
        controller.sliderBar = bar;
        controller.gameId = ServiceSettings.AdvertsGameId;
        controller.testMode = ServiceSettings.AdvertsTestMode;
    }

    private static void BuildYard(Engine engine)
    {
        FarmProps.Ground(engine, "Ground", new Vector3(0, -1f, 0), new Vector3(1600, 2, 1600), Palette.Grass);
        FarmProps.Ground(engine, "Yard", new Vector3(10, 0.05f, 0), new Vector3(150, 0.2f, 60), Palette.Path);
        FarmProps.Barn(engine, new Vector3(70, 0, 38), yaw: 90f);
        FarmProps.Windmill(engine, new Vector3(95, 0, -55), yaw: 0f);
        FarmProps.Fence(engine, new Vector3(-40, 0, -24), 100f);
        FarmProps.Fence(engine, new Vector3(-40, 0, 26), 60f);
        FarmProps.HayBale(engine, new Vector3(30, 0, 30));
        FarmProps.HayBale(engine, new Vector3(38, 0, 24), yaw: 30f);
        FarmProps.HayBale(engine, new Vector3(-10, 0, -35), yaw: 80f);
        // Even steps put a tree on the positive z side (80, 92, up to 128), odd ones on the
        // negative (-95, -105, down to -125), which leaves the middle of the view open. The pines
        // stand half as far out again.
        for (var i = 0; i < 9; i++)
        {
            var z = i % 2 == 0 ? 80f + (i * 6f) : -90f - (i * 5f);
            FarmProps.Tree(engine, new Vector3(-20 + (i * 30), 0, z), 1.3f + ((i % 3) * 0.25f));
            FarmProps.Pine(engine, new Vector3(-5 + (i * 34), 0, z * 1.5f), 1.6f);
        }

        SceneryTemplates.Flock(engine, new Vector3(20, 0, -24), width: 16f);

        var hen = ChickenModels.Hen(engine);
        hen.Transform.Position = new Vector3(-30, 0, -12);
        // The box is 8 high and centred at 4, so its underside is level with the hen's own
        // position on the ground.
        var body = hen.AddComponent<BoxCollider>();
        body.Size = new Vector3(6, 8, 5);
        body.Center = new Vector3(0, 4, 0);
        var stroll = hen.AddComponent<StrollAcross>();
        stroll.fromX = -40f;
        stroll.toX = 45f;
        stroll.speed = 10f;

        // The points climb as they recede from the camera: (60, 60, -30), (80, 68, 0) and (100,
        // 76, 30).
        var points = new SceneObject[3];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = engine.CreateObject("FireworkPoint");
            points[i].Transform.Position = new Vector3(60 + (i * 20), 60 + (i * 8), -30 + (i * 30));
        }

        var fireworks = engine.CreateObject("Fireworks").AddComponent<Firework>();
        fireworks.FireworkPrefab = SceneryTemplates.Firework;
        fireworks.points = points;
        fireworks.Timer = 0.8f;
    }
}
