namespace CoopDash.Server.Contracts;

/// <summary>The answer to a daily gift request: the series when a gift was given today, else no days.</summary>
internal sealed class DailyPointResult
{
    public PointResult[] DailyPoints { get; set; } = [];

    public int UserPoint { get; set; }

    public bool IsGiven { get; set; }

    public int UserDiamondcurrency { get; set; }

    public int UserHeartCurrency { get; set; }
}
