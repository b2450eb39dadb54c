namespace CoopDash.Server.Contracts;

/// <summary>A daily run's score: the day (yyyy-MM-dd, UTC) the run was played on and its score.</summary>
internal sealed class DailyScoreModel
{
    public string? UserID { get; set; }

    public string? DeviceID { get; set; }

    public string? Date { get; set; }

    public long Score { get; set; }
}
