namespace CoopDash.Online;

/// <summary>The web service's answer to the daily gift request.</summary>
public class DailyPointResult
{
    /// <summary>The gift of each day of the series, in day order; empty when no gift is due.</summary>
    public PointResult[] DailyPoints = Array.Empty<PointResult>();

    public int UserPoint;

    public bool IsGiven;

    public int UserDiamondcurrency;

    public int UserHeartCurrency;
}
