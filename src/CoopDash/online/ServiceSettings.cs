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

    public static string AdvertsGameId { get; set; } = "coopdash-desktop";

    public static bool AdvertsTestMode { get; set; } = true;

    public static string PushApplicationId { get; set; } = "coopdash-desktop-push";

    public static string LeaderboardId { get; set; } = GPGSIds.leaderboard_zuveri_ra_div_ezir;
}
