namespace CoopDash.Platform;

/// <summary>Whether the network can be reached; the game skips its online steps while it cannot.</summary>
public interface INetworkReachability
{
    Reachability Reachability { get; set; }

    /// <summary>True for any kind of connection.</summary>
    bool IsReachable { get; }
}
