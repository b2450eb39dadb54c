using CoopDash.Achievements;
using CoopDash.Platform;

namespace CoopDash.Online;

/// <summary>
/// The service settings of the game: the web service's base address and its timeouts, kept on
/// the engine so two engines in one process can use different services; and the advertising
/// game id with its test mode, the push application id and the games-service ids, which are
/// the same for every engine.
/// </summary>
public sealed class ServiceSettings
{
    public const string AdvertsGameId = "coopdash-desktop";

    public const bool AdvertsTestMode = true;

    public const string PushApplicationId = "coopdash-desktop-push";

    public const string LeaderboardId = GPGSIds.leaderboard_zuveri_ra_div_ezir;

    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(3);

    public static readonly TimeSpan DefaultCallTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Base address of the game's web service; empty until the host names one.</summary>
    public string WebServiceBaseAddress { get; set; } = "";

    /// <summary>The longest wait for the web service to take the connection; past it a call fails as not sent.</summary>
    public TimeSpan WebServiceConnectTimeout { get; set; } = DefaultConnectTimeout;

    /// <summary>The longest a whole web call may take, connecting and the whole answer included; past it the call fails.</summary>
    public TimeSpan WebServiceCallTimeout { get; set; } = DefaultCallTimeout;

    /// <summary>The engine's settings; an engine that was not set up gets the defaults (no address).</summary>
    public static ServiceSettings Of(Engine engine)
    {
        var settings = engine.Attached<ServiceSettings>();
        if (settings is null)
        {
            settings = new ServiceSettings();
            engine.Attach(settings);
        }

        return settings;
    }
}
