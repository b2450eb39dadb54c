using System.Data.Common;

namespace CoopDash.Server;

/// <summary>One row of a day's board: the player's name now, the location the score was filed under, and the day's best score.</summary>
public sealed record DailyEntry(long Seq, string Name, string Location, int Score)
{
    /// <summary>A row of the stores' query: seq, name, location, score.</summary>
    public static DailyEntry Read(DbDataReader reader) => new(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt32(3));
}
