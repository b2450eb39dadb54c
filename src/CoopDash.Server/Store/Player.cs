using System.Data.Common;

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
    /// <summary>
    /// A row of the players table in its column order (seq, user id, device id, name, location,
    /// platform, push id, performance, hearts, corn, last gift date, gift day); each store reads
    /// the gift date its own way.
    /// </summary>
    public static Player Read(DbDataReader reader, DateOnly? lastGiftDate) => new(
        Seq: reader.GetInt64(0),
        UserId: reader.GetString(1),
        DeviceId: reader.GetString(2),
        Name: reader.GetString(3),
        Location: reader.GetString(4),
        PlatformType: reader.GetInt32(5),
        PushId: reader.GetString(6),
        Performance: reader.GetInt32(7),
        Heart: reader.GetInt32(8),
        Diamond: reader.GetInt32(9),
        LastGiftDate: lastGiftDate,
        GiftDay: reader.GetInt32(11));

    /// <summary>The players read by their seqs, put back in the order the seqs came in; seqs with no row are left out.</summary>
    public static IReadOnlyList<Player> InOrderOf(long[] seqs, Dictionary<long, Player> bySeq) => InOrderOf<Player>(seqs, bySeq);

    /// <summary>Rows read by their seqs, put back in the order the seqs came in; seqs with no row are left out.</summary>
    public static List<T> InOrderOf<T>(long[] seqs, Dictionary<long, T> bySeq)
    {
        var rows = new List<T>(seqs.Length);
        foreach (var seq in seqs)
        {
            if (bySeq.TryGetValue(seq, out var row))
            {
                rows.Add(row);
            }
        }

        return rows;
    }
}
