namespace CoopDash.Online;

/// <summary>A performance report: the record's best score and currency totals.</summary>
public class PerformanceModel
{
    public string? DeviceID;

    /// <summary>The record's best score.</summary>
    public int Performance;

    public string? UserID;

    /// <summary>Hearts total.</summary>
    public int Heart;

    /// <summary>Corn total.</summary>
    public int Diamond;
}
