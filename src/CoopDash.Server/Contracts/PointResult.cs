namespace CoopDash.Server.Contracts;

/// <summary>One day of the daily gift series.</summary>
internal sealed class PointResult
{
    public int Heart { get; set; }

    public int Diamond { get; set; }

    public bool IsGiven { get; set; }
}
