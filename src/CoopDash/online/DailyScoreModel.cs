namespace CoopDash.Online;

/// <summary>A daily-run score report: who, from which device, for which day, how much.</summary>
public class DailyScoreModel
{
    public string? UserID;

    public string? DeviceID;

    /// <summary>The day as "yyyy-MM-dd" (the UTC date of the daily run).</summary>
    public string? Date;

    public long Score;
}
