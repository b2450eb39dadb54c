namespace CoopDash.Server.Contracts;

/// <summary>Registration: the device's details in, the new player's id and name out.</summary>
internal sealed class SignUpPublicModel
{
    public int PlatformType { get; set; }

    public string? DeviceID { get; set; }

    public string? OneSignalID { get; set; }

    public string? Location { get; set; }

    public string? UserID { get; set; }

    public string? Name { get; set; }
}
