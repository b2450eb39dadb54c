namespace CoopDash.Server;

/// <summary>
/// A registered player. <see cref="Seq"/> is the registration order: among equal scores the
/// earlier player ranks first, so pages and ranks agree. <see cref="GiftDay"/> is the day of the
/// gift series last given (1 = the first day), 0 before the first gift.
/// </summary>
public sealed record Player(
    long Seq,
    string UserId,
    string DeviceId,
    string Name,
    string Location,
    int PlatformType,
    string PushId,
    int Performance,
    int Heart,
    int Diamond,
    DateOnly? LastGiftDate,
    int GiftDay)
{
    /// <summary>The players read by their seqs, put back in the order the seqs came in; seqs with no row are left out.</summary>
    public static IReadOnlyList<Player> InOrderOf(long[] seqs, Dictionary<long, Player> bySeq)
    {
        var players = new List<Player>(seqs.Length);
        foreach (var seq in seqs)
        {
            if (bySeq.TryGetValue(seq, out var player))
            {
                players.Add(player);
            }
        }

        return players;
    }
}
