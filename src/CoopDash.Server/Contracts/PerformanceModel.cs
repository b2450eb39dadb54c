namespace CoopDash.Server.Contracts;

/// <summary>A performance report: the player's best score and currency totals as the game has them.</summary>
internal sealed class PerformanceModel
{
    public string? DeviceID { get; set; }

    public int Performance { get; set; }

    public string? UserID { get; set; }

    public int Heart { get; set; }

    public int Diamond { get; set; }
}
