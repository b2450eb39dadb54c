using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// Registers every scene of the game with an engine, the start-up scene first, the icons
/// every scene's images may name and the strings file every scene's texts come from.
/// </summary>
public static class GameScenes
{
    public static string FirstScene => SceneNames.Intro;

    public static void Register(Engine engine)
    {
        Icons.Register(engine.Ui.Sprites);
        StringsFile.Register(engine.Services.Texts);
        engine.Scenes.Register(SceneNames.Intro, IntroScene.Build);
        engine.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        engine.Scenes.Register(SceneNames.Game, GameScene.Build);
    }
}
