namespace CoopDash.Server;

/// <summary>
/// Where the service keeps its players. Every change names the device as well as the player id,
/// and changes nothing unless that device owns the player.
/// </summary>
public interface IPlayerStore : IDisposable
{
    /// <summary>Registers a new player with a fresh id and a name of its own.</summary>
    Player Register(NewPlayer newPlayer);

    Player? Find(string userId);

    /// <summary>Keeps the better of the two best scores and takes the totals as reported; false when the device does not own the player.</summary>
    bool ReportPerformance(string userId, string deviceId, int performance, int heart, int diamond);

    /// <summary>Renames the player and moves it to the given location; null when the device does not own the player.</summary>
    Player? UpdateDetails(string userId, string deviceId, string name, string location);

    /// <summary>Gives the gift of <paramref name="today"/> if one is due and adds it to the totals; null when the device does not own the player.</summary>
    DailyGiftClaim? ClaimDailyGift(string userId, string deviceId, DateOnly today, DailyGiftSeries series);

    /// <summary>Players by best score, the earlier registration first among equals; only those of <paramref name="location"/> when given.</summary>
    IReadOnlyList<Player> TopList(string? location, int offset, int count);

    /// <summary>The player's place (1 = first) in the list that <see cref="TopList"/> gives for the same location.</summary>
    int RankOf(Player player, string? location);
}
