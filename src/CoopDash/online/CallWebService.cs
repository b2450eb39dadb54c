using System.Globalization;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Online;

/// <summary>
/// The client of the game's web service: seven operations, each one HTTP request whose answer
/// is waited for on the caller's thread. A call that fails on the wire either gives no result
/// (logged, null returned) or goes to the caller as a <see cref="WebServiceException"/>,
/// depending on the operation and on where it failed; an answer that is not the model's JSON
/// always goes to the caller.
/// </summary>
public partial class CallWebService : Component
{
    private const int TopListPageSize = 50;

    /// <summary>The page of the leaderboard last fetched.</summary>
    public int topListCounter;

    public TopList? Get_TopList(int type, bool isAdding, PlayerProgress playerProgress)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        topListCounter = isAdding ? topListCounter + 1 : 0;
        var answer = Get(
            "Service1.svc/Get_TopList?"
            + "index=" + Number(topListCounter * TopListPageSize)
            + "&UserID=" + Escape(playerProgress.userId)
            + "&DeviceID=" + Escape(DeviceId)
            + "&type=" + Number(type));
        return answer is null ? null : WebServiceJson.ReadTopList("{\"Items\":" + answer + "}");
    }

    /// <summary>The player's rank in the list of <paramref name="type"/>, as decimal text.</summary>
    public string? Get_UserRow(int type, PlayerProgress playerProgress)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        var answer = Get(
            "Service1.svc/Get_UserRow?"
            + "UserID=" + Escape(playerProgress.userId)
            + "&DeviceID=" + Escape(DeviceId)
            + "&type=" + Number(type));
        return answer is null ? null : Number(WebServiceJson.ReadTopListItemUserModel(answer).Index);
    }

    public SignUpPublicModel? Register_NewPlayer()
    {
        Log.Info("Register");
        var services = Engine.Services;
        var body = new SignUpPublicModel
        {
            PlatformType = services.Device.PlatformCode,
            DeviceID = services.Device.UniqueIdentifier,
            OneSignalID = services.Push.SubscriptionId,
            Location = LocationName,
        };
        var answer = Post("Service1.svc/Register_NewPlayer", WebServiceJson.Write(body), failWhileWaiting: false);
        return answer is null ? null : WebServiceJson.ReadSignUpPublicModel(answer);
    }

    /// <summary>Reports the record's best score and totals; null when the service answers "false".</summary>
    public PerformanceModel? Set_PlayerPerformance(PlayerProgress playerProgress)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        var body = new PerformanceModel
        {
            DeviceID = DeviceId,
            Performance = playerProgress.highestScore,
            UserID = playerProgress.userId,
            Heart = playerProgress.totalHearts,
            Diamond = playerProgress.totalDiamonds,
        };

        // Every failure of this one goes to the caller, so the answer is always there.
        var answer = Post("Service1.svc/Set_Player_Performance", WebServiceJson.Write(body), failWhileWaiting: true)!;
        if (answer == "false")
        {
            Log.Error("Hatalı işlem. Kayıt başarısız.");
            return null;
        }

        Log.Info("Kayıt başarılı.");
        return body;
    }

    /// <summary>Asks for today's gift; the service decides whether one is due and records it.</summary>
    public DailyPointResult? Set_UserDailyPoint(PlayerProgress playerProgress)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        var answer = Get(
            "Service1.svc/Set_User_Daily_Point?"
            + "UserID=" + Escape(playerProgress.userId)
            + "&DeviceID=" + Escape(DeviceId));
        return answer is null ? null : WebServiceJson.ReadDailyPointResult(answer);
    }

    /// <summary>
    /// Renames the player at the service; the returned body carries the new name, trimmed. A name
    /// the service would refuse is not sent: that is logged and gives no result.
    /// </summary>
    public UserDetail? Update_PlayerDetails(string newName, PlayerProgress playerProgress)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        var name = PlayerNameRule.Normalize(newName);
        if (PlayerNameRule.FindFault(name) is { } fault)
        {
            Log.Error("The name was not sent to the web service: " + fault);
            return null;
        }

        var body = new UserDetail
        {
            UserID = playerProgress.userId,
            DeviceID = DeviceId,
            Name = name,
            Location = LocationName,
        };

        // The answer is not needed, only that there was one.
        var answer = Post("Service1.svc/Update_Player_Details", WebServiceJson.Write(body), failWhileWaiting: false);
        return answer is null ? null : body;
    }

    public UserDetail? Get_UserDetail(string userId)
    {
        var answer = Get(
            "Service1.svc/Get_User_Detail?"
            + "UserID=" + Escape(userId)
            + "&DeviceID=" + Escape(DeviceId));
        return answer is null ? null : WebServiceJson.ReadUserDetail(answer);
    }

    /// <summary>
    /// Deletes the player's record at the service, which checks that this device owns it. True
    /// only for the answer "true"; a refusal or any failure on the wire is false and logged, so the
    /// caller keeps what it would otherwise have deleted.
    /// </summary>
    public bool Delete_Player(PlayerProgress playerProgress)
    {
        ArgumentNullException.ThrowIfNull(playerProgress);
        var body = new DeletePlayerModel { UserID = playerProgress.userId, DeviceID = DeviceId };
        try
        {
            var answer = Post("Service1.svc/Delete_Player", WebServiceJson.Write(body), failWhileWaiting: false);
            if (answer == "true")
            {
                return true;
            }

            Log.Error("The web service did not delete the player: " + (answer ?? "no answer"));
            return false;
        }
        catch (WebServiceException ex)
        {
            Log.Error(ex.Message);
            return false;
        }
    }

    private string DeviceId => Engine.Services.Device.UniqueIdentifier;

    private string LocationName => Engine.Services.Device.SystemLanguage.ToString();

    // Ordinary ids pass unchanged; one holding '&', '=', '#' or a space cannot reshape the query.
    private static string Escape(string? value) => Uri.EscapeDataString(value ?? string.Empty);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A GET: every failure on the wire gives no result.</summary>
    private string? Get(string pathAndQuery)
    {
        try
        {
            return WebServiceHttp.Get(Engine, pathAndQuery);
        }
        catch (WebServiceException ex)
        {
            Log.Error(ex.Message);
            return null;
        }
    }

    /// <summary>A POST: a failure while sending goes to the caller; one while waiting does too when <paramref name="failWhileWaiting"/>, else it gives no result.</summary>
    private string? Post(string path, byte[] json, bool failWhileWaiting)
    {
        try
        {
            return WebServiceHttp.Post(Engine, path, json);
        }
        catch (WebServiceException ex) when (!ex.WhileSending && !failWhileWaiting)
        {
            Log.Error(ex.Message);
            return null;
        }
    }
}
