namespace CoopDash.Server.Contracts;

/// <summary>A player as the service keeps it; also the body of a rename.</summary>
internal sealed class UserDetail
{
    public string? UserID { get; set; }

    public string? DeviceID { get; set; }

    public string? Name { get; set; }

    public string? Location { get; set; }

    public int Heart { get; set; }

    public int Diamond { get; set; }

    public int Performance { get; set; }
}
