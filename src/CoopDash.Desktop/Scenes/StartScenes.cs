using CoopDash.Platform;

namespace CoopDash.Desktop.Scenes;

/// <summary>The scenes the program can start in, and the one it starts in without --scene.</summary>
internal static class StartScenes
{
    public static string DefaultScene => GameScenes.FirstScene;

    public static void Register(Engine engine)
    {
        GameScenes.Register(engine);
        ShowcaseScene.Register(engine);
        ShowcaseIconsScene.Register(engine);
        ShowcaseMagnetScene.Register(engine);
        ShowcaseItemsScene.Register(engine);
    }
}
