namespace CoopDash;

/// <summary>
/// The service settings of the game: the web service's base address, the advertising game id and
/// its test mode, the push application id and the games-service ids. Defaults here; the desktop
/// may override them from its command line or environment.
/// </summary>
public static class ServiceSettings
{
    /// <summary>Base address of the game's web service; empty means the embedded one.</summary>
    public static string WebServiceBaseAddress { get; set; } = "";

    /// <summary>The longest wait for the web service to take the connection; past it a call fails as not sent.</summary>
    public static TimeSpan WebServiceConnectTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The longest a whole web call may take, connecting and the whole answer included; past it the call fails.</summary>
    public static TimeSpan WebServiceCallTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public static string AdvertsGameId { get; set; } = "coopdash-desktop";

    public static bool AdvertsTestMode { get; set; } = true;

    public static string PushApplicationId { get; set; } = "coopdash-desktop-push";

    public static string LeaderboardId { get; set; } = GPGSIds.leaderboard_zuveri_ra_div_ezir;
}
