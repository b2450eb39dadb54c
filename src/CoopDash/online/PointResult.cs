namespace CoopDash.Online;

/// <summary>One day of the daily gift series.</summary>
public class PointResult
{
    /// <summary>Hearts of that day's gift.</summary>
    public int Heart;

    /// <summary>Corn of that day's gift.</summary>
    public int Diamond;

    /// <summary>That day's gift has been given.</summary>
    public bool IsGiven;
}
