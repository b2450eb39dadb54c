namespace CoopDash.Platform;

/// <summary>
/// Reachability as the host says it is. It starts unreachable: the desktop switches it on once
/// the game's web service answers (embedded or configured) and leaves it off with --offline,
/// so a headless run never blocks on a service that is not there.
/// </summary>
public sealed class NetworkReachability : INetworkReachability
{
    private Reachability _reachability;

    public NetworkReachability(Reachability reachability = Reachability.NotReachable)
    {
        Reachability = reachability;
    }

    public Reachability Reachability
    {
        get => _reachability;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Not a reachability.");
            }

            _reachability = value;
        }
    }

    public bool IsReachable => _reachability != Reachability.NotReachable;
}
