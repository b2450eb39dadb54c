namespace CoopDash.Platform;

/// <summary>How the device reaches the network.</summary>
public enum Reachability
{
    NotReachable = 0,
    ViaLocalArea = 1,
    ViaCarrier = 2,
}
