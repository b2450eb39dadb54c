namespace CoopDash.Server.Contracts;

/// <summary>A player and the device that owns it, as a request to remove the player names them.</summary>
internal sealed class PlayerKeyModel
{
    public string? UserID { get; set; }

    public string? DeviceID { get; set; }
}
