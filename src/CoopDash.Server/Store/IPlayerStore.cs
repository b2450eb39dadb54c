namespace CoopDash.Server;

/// <summary>
/// Where the service keeps its players. Every change names the device as well as the player id,
/// and changes nothing unless that device owns the player.
/// </summary>
public interface IPlayerStore : IDisposable
{
    /// <summary>Registers a new player with a fresh id and a name of its own.</summary>
    Task<Player> RegisterAsync(NewPlayer newPlayer);

    Task<Player?> FindAsync(string userId);

    /// <summary>Keeps the better of the two best scores and takes the totals as reported; false when the device does not own the player.</summary>
    Task<bool> ReportPerformanceAsync(string userId, string deviceId, int performance, int heart, int diamond);

    /// <summary>Renames the player and moves it to the given location; null when the device does not own the player.</summary>
    Task<Player?> UpdateDetailsAsync(string userId, string deviceId, string name, string location);

    /// <summary>Gives the gift of <paramref name="today"/> if one is due and adds it to the totals; null when the device does not own the player.</summary>
    Task<DailyGiftClaim?> ClaimDailyGiftAsync(string userId, string deviceId, DateOnly today, DailyGiftSeries series);

    /// <summary>Players by best score, the earlier registration first among equals; only those of <paramref name="location"/> when given.</summary>
    Task<IReadOnlyList<Player>> TopListAsync(string? location, int offset, int count);

    /// <summary>The player's place (1 = first) in the list that <see cref="TopListAsync"/> gives for the same location.</summary>
    Task<int> RankOfAsync(Player player, string? location);

    /// <summary>
    /// Keeps the player's best score of <paramref name="day"/>, filed under the player's location of
    /// the moment; a lower score changes nothing. False when the device does not own the player.
    /// </summary>
    Task<bool> ReportDailyScoreAsync(string userId, string deviceId, DateOnly day, int score);

    /// <summary>The day's board by score, the earlier registration first among equals; only the scores filed under <paramref name="location"/> when given.</summary>
    Task<IReadOnlyList<DailyEntry>> DailyTopListAsync(DateOnly day, string? location, int offset, int count);

    /// <summary>
    /// The player's entry of the day and its place (1 = first) on that day's board, worldwide or, with
    /// <paramref name="locally"/>, among the scores filed under the same location; null when the player has no score that day.
    /// </summary>
    Task<(DailyEntry Entry, int Rank)?> DailyRankOfAsync(Player player, DateOnly day, bool locally);

    /// <summary>Removes the player, its places on every board and its daily scores; false when the device does not own the player or there is none.</summary>
    Task<bool> DeleteAsync(string userId, string deviceId);
}
