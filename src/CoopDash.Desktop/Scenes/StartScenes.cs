using CoopDash.Platform;

namespace CoopDash.Desktop.Scenes;

/// <summary>The program's own scenes, besides the game's: the showcases it can start in with --scene.</summary>
internal static class StartScenes
{
    public static void Register(Engine engine)
    {
        ShowcaseScene.Register(engine);
        ShowcaseIconsScene.Register(engine);
        ShowcaseMagnetScene.Register(engine);
        ShowcaseItemsScene.Register(engine);
    }
}
