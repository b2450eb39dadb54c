namespace CoopDash.Online;

/// <summary>Request body of the player's deletion at the service: who, and the device that owns them.</summary>
public class DeletePlayerModel
{
    public string? UserID;

    public string? DeviceID;
}
