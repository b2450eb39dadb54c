namespace CoopDash;

/// <summary>The game's process-wide state in one place, so tests and hosts can start from scratch.</summary>
public static class GameStatics
{
    public static void Reset()
    {
        GameManager.ResetStatics();
        SoundManager.ResetStatics();
        AchievementManager.ResetStatics();
        GameProgress.selectedCharacter = GameProgress.Character.Null;
        Autopilot.Requested = false;
        EnemyAI.DebugKeysRequested = false;
        LocalizationSupport.ResetStatics();
        LocalizationSpriteLibrary.ResetStatics();
    }
}
