using CoopDash.Online;

namespace CoopDash.Run;

/// <summary>At the end of a daily run, reports its score to the day's board at the web service.</summary>
public class DailyScoreReport : Platform.Component
{
    /// <summary>Whether the service took the last report; null when none was made or it could not be asked.</summary>
    public bool? bReported;

    public void Report(int score)
    {
        var date = DailyRun.Of(Engine).Date;
        var manager = GameManager.Instance;
        var web = GetComponent<CallWebService>();
        if (date is null || manager is null || web is null || RunReplay.Of(Engine) is not null || !Engine.Services.Network.IsReachable)
        {
            return;
        }

        // As with the other reports, a player the service has not registered yet has no board to be on.
        if (string.IsNullOrEmpty(manager.playerProgress.userId))
        {
            Log.Warning("The daily score is not reported: this player has no id at the service yet.");
            return;
        }

        bReported = web.Set_Daily_Score(date.Value, score, manager.playerProgress);
    }
}
