using CoopDash.Platform;

namespace CoopDash;

/// <summary>
/// Registers every scene of the game with an engine, the start-up scene first, and the icons
/// every scene's images may name.
/// </summary>
public static class GameScenes
{
    public static string FirstScene => SceneNames.Intro;

    public static void Register(Engine engine)
    {
        Icons.Register(engine.Ui.Sprites);
        engine.Scenes.Register(SceneNames.Intro, IntroScene.Build);
        engine.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        engine.Scenes.Register(SceneNames.Game, GameScene.Build);
    }
}
