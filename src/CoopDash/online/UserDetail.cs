namespace CoopDash.Online;

/// <summary>A player as the web service keeps it; also the body of a rename, whose totals are zeros.</summary>
public class UserDetail
{
    public string? UserID;

    public string? DeviceID;

    public string? Name;

    /// <summary>The system language's name.</summary>
    public string? Location;

    /// <summary>Hearts total at the service.</summary>
    public int Heart;

    /// <summary>Corn total at the service.</summary>
    public int Diamond;

    /// <summary>Best score at the service.</summary>
    public int Performance;
}
