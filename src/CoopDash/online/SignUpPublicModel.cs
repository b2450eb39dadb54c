namespace CoopDash.Online;

/// <summary>Registration at the web service: the device's details go out, the new player's id and name come back.</summary>
public class SignUpPublicModel
{
    /// <summary>The platform's numeric code (11 on Android).</summary>
    public int PlatformType;

    public string? DeviceID;

    /// <summary>The push client's subscription id of this device.</summary>
    public string? OneSignalID;

    /// <summary>The system language's name ("Turkish", "English", "Unknown").</summary>
    public string? Location;

    /// <summary>Sent empty; the answer carries the new player's id.</summary>
    public string? UserID;

    /// <summary>Sent empty; the answer carries the player's name.</summary>
    public string? Name;
}
