/*
 * Answers the game's HTTP calls for players, rankings, daily gifts and daily runs. Map binds each
 * route to a private handler wrapped in Serve, which turns a thrown refusal into a plain-text
 * status answer. A handler reads the query or the JSON body through ServiceRequest, checks body
 * fields through RequestFields, calls the player store and writes its answer as the last step, so
 * a refusal thrown earlier can still set the status. Ownership is settled either here by
 * OwnerAsync or by the store, which is handed the device id along with the player id. The two
 * change limiters are the state kept between requests, so one instance has to serve all routes for
 * the limits to hold.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using CoopDash.Server.Contracts;

namespace CoopDash.Server;

/// <summary>
/// The seven operations of the game under "Service1.svc/", beside them the daily run's board
/// (Set_Daily_Score, Get_Daily_TopList, Get_Daily_UserRow) and Delete_Player. A report, a rename, a daily gift and a player's
/// details are only for the device that owns the player id: the device id is what proves it.
/// What no honest client sends (a negative total, a name of control characters, an id of pages)
/// is refused with a 400 naming the field, and changes nothing; registrations and renames are
/// limited per device id and per client address, past which they get a 429 and a Retry-After.
/// </summary>
internal sealed class ServiceEndpoints
{
    /// <summary>
    /// Starts and ends with a slash because Map appends the bare operation name to it.
    /// </summary>
    public const string Prefix = "/Service1.svc/";

    /// <summary>Rows in one page of a top list.</summary>
    public const int PageSize = 50;

    /// <summary>
    /// Also used for the bare true and false answers, which are valid JSON texts by themselves.
    /// </summary>
    private const string JsonType = "application/json; charset=utf-8";
    private const string TextType = "text/plain; charset=utf-8";

    private readonly IPlayerStore _store;
    /// <summary>
    /// Read in two ways: as local time for the day of a gift, as UTC for the day of a daily run.
    /// </summary>
    private readonly TimeProvider _clock;
    private readonly DailyGiftSeries _gifts;
    /// <summary>
    /// Kept apart from the rename limiter so that registering does not use up the allowance for
    /// renaming, or the reverse.
    /// </summary>
    private readonly ChangeLimiter _registrations;
    private readonly ChangeLimiter _renames;

    public ServiceEndpoints(IPlayerStore store, TimeProvider clock, DailyGiftSeries gifts, RateLimit registrationLimit, RateLimit renameLimit)
    {
        _store = store;
        _clock = clock;
        _gifts = gifts;
        _registrations = new ChangeLimiter(registrationLimit, clock);
        _renames = new ChangeLimiter(renameLimit, clock);
    }

    /// <summary>
    /// Set_User_Daily_Point is mapped as a GET although it changes the player, so its handler takes
    /// its fields from the query and not from a body.
    /// </summary>
    public void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Prefix + "Get_TopList", context => Serve(context, GetTopList));
        routes.MapGet(Prefix + "Get_UserRow", context => Serve(context, GetUserRow));
        routes.MapPost(Prefix + "Register_NewPlayer", context => Serve(context, RegisterNewPlayer));
        routes.MapPost(Prefix + "Set_Player_Performance", context => Serve(context, SetPlayerPerformance));
        routes.MapGet(Prefix + "Set_User_Daily_Point", context => Serve(context, SetUserDailyPoint));
        routes.MapPost(Prefix + "Update_Player_Details", context => Serve(context, UpdatePlayerDetails));
        routes.MapGet(Prefix + "Get_User_Detail", context => Serve(context, GetUserDetail));
        routes.MapPost(Prefix + "Set_Daily_Score", context => Serve(context, SetDailyScore));
        routes.MapGet(Prefix + "Get_Daily_TopList", context => Serve(context, GetDailyTopList));
        routes.MapGet(Prefix + "Get_Daily_UserRow", context => Serve(context, GetDailyUserRow));
        routes.MapPost(Prefix + "Delete_Player", context => Serve(context, DeletePlayer));
    }

    /// <summary>
    /// Runs one handler and maps its refusals to answers. Only the two exception types below are
    /// handled; anything else, such as a store failure or a cancelled request, passes on to the
    /// server's own error handling.
    /// </summary>
    private static async Task Serve(HttpContext context, Func<HttpContext, Task> operation)
    {
        try
        {
            await operation(context);
        }
        catch (RequestRefusedException refused)
        {
            if (refused.RetryAfter is { } wait)
            {
                // Retry-After takes whole seconds, so the wait is rounded up: 12.2 s is sent as
                // 13, and a caller who obeys it does not come back too early. The header is set
                // before the body is written, since headers cannot change once the response has
                // started.
                context.Response.Headers.RetryAfter = ((long)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            await WriteAsync(context, refused.StatusCode, TextType, refused.Message);
        }
        catch (BadHttpRequestException bad)
        {
            // The server's own limits (a body cut short, too large for it): the caller's fault too.
            await WriteAsync(context, bad.StatusCode, TextType, bad.Message);
        }
    }

    /// <summary>
    /// The index reaches the store as the caller gave it, and RequiredNumber has already refused
    /// signs, blanks and anything that does not fit an int. A null location asks for the worldwide
    /// list.
    /// </summary>
    private async Task GetTopList(HttpContext context)
    {
        var index = ServiceRequest.RequiredNumber(context, "index");
        var type = ListType(context);
        string? location = null;
        // UserID is read only for the local list, so a worldwide request may leave it out. An
        // unknown UserID here ends in a 404, not in an empty list.
        if (type == 1)
        {
            // The local players are those who share the asking player's location.
            location = (await OwnerAsync(ServiceRequest.Required(context, "UserID"), ServiceRequest.Optional(context, "DeviceID"), requireDevice: false)).Location;
        }

        var players = await _store.TopListAsync(location, index, PageSize);
        var rows = new TopListItemModel[players.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = new TopListItemModel { UserName = players[i].Name, LocationName = players[i].Location, Performance = players[i].Performance };
        }

        await WriteJsonAsync(context, rows, ServiceJsonContext.Protocol.TopListItemModelArray);
    }

    /// <summary>
    /// Gives one player's own line in the list. The rank is counted within the player's stored
    /// location for type 1 and worldwide for type 0, so the caller cannot ask for a rank in some
    /// other location.
    /// </summary>
    private async Task GetUserRow(HttpContext context)
    {
        var type = ListType(context);
        var player = await OwnerAsync(ServiceRequest.Required(context, "UserID"), ServiceRequest.Optional(context, "DeviceID"), requireDevice: false);
        var rank = await _store.RankOfAsync(player, type == 1 ? player.Location : null);
        var row = new TopListItemUserModel { Index = rank, UserName = player.Name, Location = player.Location, Performance = player.Performance };
        await WriteJsonAsync(context, row, ServiceJsonContext.Protocol.TopListItemUserModel);
    }

    private async Task RegisterNewPlayer(HttpContext context)
    {
        var body = await ServiceRequest.BodyAsync(context, ServiceJsonContext.Protocol.SignUpPublicModel);
        var deviceId = RequestFields.DeviceId(body.DeviceID);
        var pushId = RequestFields.PushId(body.OneSignalID);
        var location = RequestFields.Location(body.Location);
        // Taken after the field checks, so a malformed registration costs nothing from the
        // allowance, and before the store call, so a limited one creates nothing.
        Limit(_registrations, context, deviceId, "registrations");

        var player = await _store.RegisterAsync(new NewPlayer(deviceId, body.PlatformType, pushId, location));
        // Built from the player the store returned and not from the request, so the caller learns
        // the UserID and name and sees the values as they are held.
        var answer = new SignUpPublicModel
        {
            PlatformType = player.PlatformType,
            DeviceID = player.DeviceId,
            OneSignalID = player.PushId,
            Location = player.Location,
            UserID = player.UserId,
            Name = player.Name,
        };
        await WriteJsonAsync(context, answer, ServiceJsonContext.Protocol.SignUpPublicModel);
    }

    /// <summary>
    /// Does not call OwnerAsync: the store gets the device id and decides, and its refusal goes out
    /// as "false" with status 200, not as a 403 or 404.
    /// </summary>
    private async Task SetPlayerPerformance(HttpContext context)
    {
        var body = await ServiceRequest.BodyAsync(context, ServiceJsonContext.Protocol.PerformanceModel);
        var userId = RequestFields.UserId(body.UserID);

        var deviceId = RequestFields.DeviceId(body.DeviceID);
        // The first argument is the field name for the refusal message. All three totals are
        // checked before the store is called, so one bad value leaves the other two unchanged as
        // well.
        var performance = RequestFields.Total("Performance", body.Performance);
        var heart = RequestFields.Total("Heart", body.Heart);
        var diamond = RequestFields.Total("Diamond", body.Diamond);

        var stored = await _store.ReportPerformanceAsync(userId, deviceId, performance, heart, diamond);
        await WriteYesNoAsync(context, stored);
    }

    private async Task SetUserDailyPoint(HttpContext context)
    {
        var userId = ServiceRequest.Required(context, "UserID");
        var deviceId = ServiceRequest.Required(context, "DeviceID");
        // Called for its refusals only, which tell an unknown player (404) from a wrong device
        // (403). The store receives the device id again, and a null claim becomes the same 403,
        // because the player can change between the two calls.
        await OwnerAsync(userId, deviceId, requireDevice: true);
        // The gift day turns at midnight in the clock's local time zone, unlike the daily run,
        // which goes by UTC.
        var today = DateOnly.FromDateTime(_clock.GetLocalNow().DateTime);
        var claim = await _store.ClaimDailyGiftAsync(userId, deviceId, today, _gifts)
            ?? throw new RequestRefusedException(StatusCodes.Status403Forbidden, "This device does not own that player.");

        // DayGiven counts from 1, and 0 means that nothing was given by this call: the list is
        // then empty and IsGiven is false. Otherwise the whole series is listed with the first
        // DayGiven entries marked, so DayGiven 3 marks indexes 0, 1 and 2.
        var days = claim.DayGiven == 0 ? [] : new PointResult[_gifts.Days.Count];
        for (var i = 0; i < days.Length; i++)
        {
            days[i] = new PointResult { Heart = _gifts.Days[i].Heart, Diamond = _gifts.Days[i].Diamond, IsGiven = i < claim.DayGiven };
        }

        var answer = new DailyPointResult
        {
            DailyPoints = days,
            UserPoint = claim.Player.Performance,
            IsGiven = claim.DayGiven != 0,
            UserDiamondcurrency = claim.Player.Diamond,
            UserHeartCurrency = claim.Player.Heart,
        };
        await WriteJsonAsync(context, answer, ServiceJsonContext.Protocol.DailyPointResult);
    }

    private async Task UpdatePlayerDetails(HttpContext context)
    {
        var body = await ServiceRequest.BodyAsync(context, ServiceJsonContext.Protocol.UserDetail);
        var userId = RequestFields.UserId(body.UserID);

        var deviceId = RequestFields.DeviceId(body.DeviceID);
        var name = RequestFields.Name(body.Name);
        var newLocation = RequestFields.Location(body.Location);

        // The body's totals are zeros by design: a rename changes the name and the location only.
        RequestFields.Total("Heart", body.Heart);
        // These calls are made only for the refusal they may throw; their results are dropped and
        // never reach the store.
        RequestFields.Total("Diamond", body.Diamond);
        RequestFields.Total("Performance", body.Performance);

        // Loaded before the update because the stored name decides whether the rename limit
        // applies, and the stored location fills in for an empty one.
        var player = await OwnerAsync(userId, deviceId, requireDevice: true);

        // The game sends its name at every opening of the menu: that one is free.
        if (name != player.Name)
        {
            // Reached only after the device has been matched to the player, so a request for
            // someone else's player spends no allowance. A change of location alone is not
            // counted.
            Limit(_renames, context, deviceId, "renames");
        }

        // An empty location means "keep the present one"; it does not clear it.
        var location = newLocation.Length == 0 ? player.Location : newLocation;
        var renamed = await _store.UpdateDetailsAsync(userId, deviceId, name, location)
            ?? throw new RequestRefusedException(StatusCodes.Status403Forbidden, "This device does not own that player.");
        await WriteJsonAsync(context, Detail(renamed), ServiceJsonContext.Protocol.UserDetail);
    }

    private async Task GetUserDetail(HttpContext context)
    {
        // The answer carries the totals and the device id, so only the owner may read it.
        var player = await OwnerAsync(ServiceRequest.Required(context, "UserID"), ServiceRequest.Required(context, "DeviceID"), requireDevice: true);
        await WriteJsonAsync(context, Detail(player), ServiceJsonContext.Protocol.UserDetail);
    }

    private async Task SetDailyScore(HttpContext context)
    {
        var body = await ServiceRequest.BodyAsync(context, ServiceJsonContext.Protocol.DailyScoreModel);
        var userId = RequestFields.UserId(body.UserID);

        var deviceId = RequestFields.DeviceId(body.DeviceID);
        var day = RequestFields.Day("Date", body.Date);

        // Only today's or yesterday's run (UTC) is taken: a run begun before midnight ends after it,
        // and a client a little behind the server's clock is still in time; nothing older or later.
        var today = DateOnly.FromDateTime(_clock.GetUtcNow().UtcDateTime);
        // Both ends are included: when the UTC date is the 10th, runs of the 9th and the 10th
        // pass, while those of the 8th and the 11th are refused.
        if (day > today || day < today.AddDays(-1))
        {
            throw RequestRefusedException.BadRequest($"Date must be today or yesterday (UTC), not {body.Date}.");
        }

        // Both 0 and MaxTotal are accepted. This check has to stay ahead of the cast to int in the
        // store call, which would otherwise be given unchecked values.
        if (body.Score is < 0 or > RequestFields.MaxTotal)
        {
            throw RequestRefusedException.BadRequest($"Score must be from 0 to {RequestFields.MaxTotal.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not {body.Score.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        }

        var stored = await _store.ReportDailyScoreAsync(userId, deviceId, day, (int)body.Score);
        await WriteYesNoAsync(context, stored);
    }

    private async Task GetDailyTopList(HttpContext context)
    {
        var day = RequestFields.Day("date", ServiceRequest.Required(context, "date"));
        var index = ServiceRequest.RequiredNumber(context, "index");
        var type = ListType(context);
        string? location = null;
        if (type == 1)
        {
            // Local means the asking player's location as stored now; the store then picks that
            // day's entries by it.
            location = (await OwnerAsync(ServiceRequest.Required(context, "UserID"), ServiceRequest.Optional(context, "DeviceID"), requireDevice: false)).Location;
        }

        var entries = await _store.DailyTopListAsync(day, location, index, PageSize);
        var rows = new TopListItemModel[entries.Count];
        for (var i = 0; i < rows.Length; i++)
        {
            // The Performance field carries the day's score here, not the player's overall total,
            // so both boards share one row format.
            rows[i] = new TopListItemModel { UserName = entries[i].Name, LocationName = entries[i].Location, Performance = entries[i].Score };
        }

        await WriteJsonAsync(context, rows, ServiceJsonContext.Protocol.TopListItemModelArray);
    }

    /// <summary>
    /// An unknown player is a 404, while a known player without a run that day gets a normal row
    /// with Index 0. When there is a run, location and score come from the day's entry, not from
    /// the player's current record.
    /// </summary>
    private async Task GetDailyUserRow(HttpContext context)
    {
        var day = RequestFields.Day("date", ServiceRequest.Required(context, "date"));
        var type = ListType(context);
        var player = await OwnerAsync(ServiceRequest.Required(context, "UserID"), ServiceRequest.Optional(context, "DeviceID"), requireDevice: false);

        // No run that day: Index 0, as no place on the board, with the day's score of 0.
        var row = await _store.DailyRankOfAsync(player, day, locally: type == 1) is { } ranked
            ? new TopListItemUserModel { Index = ranked.Rank, UserName = player.Name, Location = ranked.Entry.Location, Performance = ranked.Entry.Score }
            : new TopListItemUserModel { Index = 0, UserName = player.Name, Location = player.Location, Performance = 0 };
        await WriteJsonAsync(context, row, ServiceJsonContext.Protocol.TopListItemUserModel);
    }

    /// <summary>
    /// As with the score reports, the store judges ownership from the two ids, and the caller sees
    /// only "true" or "false".
    /// </summary>
    private async Task DeletePlayer(HttpContext context)
    {
        var body = await ServiceRequest.BodyAsync(context, ServiceJsonContext.Protocol.PlayerKeyModel);
        var userId = RequestFields.UserId(body.UserID);

        var deviceId = RequestFields.DeviceId(body.DeviceID);
        var deleted = await _store.DeleteAsync(userId, deviceId);
        await WriteYesNoAsync(context, deleted);
    }

    // The game reads the answer's text: "true" for done, "false" for refused, whatever the reason.
    private static Task WriteYesNoAsync(HttpContext context, bool yes) =>
        WriteAsync(context, StatusCodes.Status200OK, JsonType, yes ? "true" : "false");

    /// <summary>
    /// Finds the player or refuses with a 404. With requireDevice false the device id is not
    /// compared at all, so callers that pass false must not reveal or change what belongs to the
    /// owner. With true it must match exactly, including upper and lower case, or the answer is a
    /// 403.
    /// </summary>
    private async Task<Player> OwnerAsync(string userId, string deviceId, bool requireDevice)
    {
        var player = await _store.FindAsync(userId)
            ?? throw new RequestRefusedException(StatusCodes.Status404NotFound, "There is no player with that UserID.");
        if (requireDevice && player.DeviceId != deviceId)
        {
            throw new RequestRefusedException(StatusCodes.Status403Forbidden, "This device does not own that player.");
        }

        return player;
    }

    /// <summary>
    /// Takes one use from the limiter under both the device id and the connection's remote address,
    /// or throws the 429. Call it before the change it guards, as nothing is given back if a later
    /// step fails.
    /// </summary>
    private static void Limit(ChangeLimiter limiter, HttpContext context, string deviceId, string what)
    {
        if (!limiter.TryTake(deviceId, context.Connection.RemoteIpAddress, out var retryAfter))
        {
            // Rounded up in the same way as the Retry-After header, so the text and the header
            // name the same number: 0.4 s reads as 1.
            throw RequestRefusedException.TooMany($"Too many {what} from this device or address; try again in {(long)Math.Ceiling(retryAfter.TotalSeconds)} s.", retryAfter);
        }
    }

    /// <summary>
    /// Compares the exact text, so a missing type (read as "") or one such as "01" is refused and
    /// does not fall back to the worldwide list.
    /// </summary>
    private static int ListType(HttpContext context)
    {
        var type = ServiceRequest.Optional(context, "type");
        return type switch
        {
            "0" => 0,
            "1" => 1,
            _ => throw RequestRefusedException.BadRequest("type must be 0 (worldwide) or 1 (local players)."),
        };
    }

    /// <summary>
    /// Copies the device id and the totals too, so use it only after OwnerAsync has been called
    /// with requireDevice true, as both present callers do.
    /// </summary>
    private static UserDetail Detail(Player player) => new()
    {
        UserID = player.UserId,
        DeviceID = player.DeviceId,
        Name = player.Name,
        Location = player.Location,
        Heart = player.Heart,
        Diamond = player.Diamond,
        Performance = player.Performance,
    };

    /// <summary>
    /// Status and content type must be set first, because serializing straight into the body starts
    /// the response. The write is cancelled when the caller disconnects.
    /// </summary>
    private static async Task WriteJsonAsync<T>(HttpContext context, T value, JsonTypeInfo<T> typeInfo)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonType;
        await JsonSerializer.SerializeAsync(context.Response.Body, value, typeInfo, context.RequestAborted);
    }

    private static async Task WriteAsync(HttpContext context, int status, string contentType, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        await context.Response.WriteAsync(text, context.RequestAborted);
    }
}
