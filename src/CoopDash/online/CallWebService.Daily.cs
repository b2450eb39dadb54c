using CoopDash.Run;

namespace CoopDash.Online;

// The daily run's board: one per UTC date, beside the other operations and paged as they are.
public partial class CallWebService
{
    /// <summary>
    /// Reports a daily run's score for its day. True when the service took it, false when it
    /// refused it, null when it could not be asked (logged).
    /// </summary>
    public bool? Set_Daily_Score(DateOnly date, long score, PlayerProgress playerProgress)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        var body = new DailyScoreModel
        {
            UserID = playerProgress.userId,
            DeviceID = DeviceId,
            Date = DailyRun.DateText(date),
            Score = score,
        };

        string? answer;
        try
        {
            answer = WebServiceHttp.Post(Engine, "Service1.svc/Set_Daily_Score", WebServiceJson.Write(body));
        }
        catch (WebServiceException ex)
        {
            // A run is over either way; the board just misses this score.
            Log.Error("The daily score could not be reported: " + ex.Message);
            return null;
        }

        var taken = answer.Trim() == "true";
        if (!taken)
        {
            Log.Warning("The service refused the daily score: " + answer);
        }

        return taken;
    }

    /// <summary>A page of a day's board (<paramref name="type"/> 0 worldwide, 1 local players); the page counter is the other lists' one.</summary>
    public TopList? Get_Daily_TopList(DateOnly date, int type, bool isAdding, PlayerProgress playerProgress)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        topListCounter = isAdding ? topListCounter + 1 : 0;
        var answer = Get(
            "Service1.svc/Get_Daily_TopList?"
            + "date=" + DailyRun.DateText(date)
            + "&index=" + Number(topListCounter * TopListPageSize)
            + "&type=" + Number(type)
            + "&UserID=" + Escape(playerProgress.userId)
            + "&DeviceID=" + Escape(DeviceId));
        return answer is null ? null : WebServiceJson.ReadTopList("{\"Items\":" + answer + "}");
    }

    /// <summary>The player's rank on a day's board, as decimal text.</summary>
    public string? Get_Daily_UserRow(DateOnly date, int type, PlayerProgress playerProgress)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        var answer = Get(
            "Service1.svc/Get_Daily_UserRow?"
            + "date=" + DailyRun.DateText(date)
            + "&type=" + Number(type)
            + "&UserID=" + Escape(playerProgress.userId)
            + "&DeviceID=" + Escape(DeviceId));
        return answer is null ? null : Number(WebServiceJson.ReadTopListItemUserModel(answer).Index);
    }
}
