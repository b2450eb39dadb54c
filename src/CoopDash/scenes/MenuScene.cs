using System.Numerics;
using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// The menu scene. Until the main menu lands it shows the farmyard with the title only.
/// </summary>
public static class MenuScene
{
    public static void Build(Engine engine)
    {
        engine.Lighting.Reset();
        // Its first frame turns the string identifiers this scene writes into the player's language.
        engine.CreateObject("Localization").AddComponent<LocalizationSupport>();
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(-80f, 26f, 10f);
        camera.Transform.LookAt(new Vector3(20f, 10f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 55f;
        FarmProps.Ground(engine, "Ground", new Vector3(0, -1f, 0), new Vector3(1600, 2, 1600), Palette.Grass);
        FarmProps.Barn(engine, new Vector3(50, 0, 30), yaw: 90f);
        FarmProps.Windmill(engine, new Vector3(80, 0, -40));
        FarmProps.Tree(engine, new Vector3(10, 0, -60), 1.5f);
        FarmProps.Tree(engine, new Vector3(120, 0, 60), 1.8f);

        var canvas = UiKit.Canvas(engine, "MenuCanvas");
        UiKit.Label(canvas, "Title", StringIds.GameTitle, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(1200, 240), 150, UiKit.Sun, bold: true);
    }
}
