using CoopDash.Run;

namespace CoopDash.Menu;

// The daily run: today's track for everyone, with the bird and the items chosen last.
public partial class MainMenuCanvas
{
    /// <summary>Starts a run on today's daily track (by the UTC date).</summary>
    public void StartDailyRun()
    {
        DailyRun.Of(Engine).Date = DailyRun.UtcToday(Engine);
        if (GameProgress.selectedCharacter == GameProgress.Character.Null)
        {
            GameProgress.selectedCharacter = GameProgress.Character.Hen;
        }

        Engine.Scenes.LoadScene(SceneNames.Game);
    }
}
