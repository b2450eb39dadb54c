namespace CoopDash.Run;

/// <summary>The names the game's scenes are loaded by.</summary>
public static class SceneNames
{
    public const string Intro = "Scene_Intro";
    public const string Menu = "Scene_Menu";
    public const string Game = "Scene_Game";
}
