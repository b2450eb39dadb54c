using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CoopDash.Server;

/// <summary>
/// The players in one SQLite file. Every value goes in as a parameter; a connection per call
/// from the provider's pool, so requests served side by side do not share one.
/// </summary>
public sealed class SqlitePlayerStore : IPlayerStore
{
    private const string DateFormat = "yyyy-MM-dd";

    private const string Columns =
        "seq, user_id, device_id, name, location, platform_type, push_id, performance, heart, diamond, last_gift_date, gift_day";

    private const string Schema =
        """
        CREATE TABLE IF NOT EXISTS players (
            seq INTEGER PRIMARY KEY,
            user_id TEXT NOT NULL UNIQUE,
            device_id TEXT NOT NULL,
            name TEXT NOT NULL,
            location TEXT NOT NULL,
            platform_type INTEGER NOT NULL,
            push_id TEXT NOT NULL,
            performance INTEGER NOT NULL DEFAULT 0,
            heart INTEGER NOT NULL DEFAULT 0,
            diamond INTEGER NOT NULL DEFAULT 0,
            last_gift_date TEXT NULL,
            gift_day INTEGER NOT NULL DEFAULT 0
        );
        CREATE INDEX IF NOT EXISTS players_by_score ON players (performance DESC, seq);
        CREATE INDEX IF NOT EXISTS players_by_location ON players (location, performance DESC, seq);
        """;

    private readonly string _connectionString;
    private bool _disposed;

    public SqlitePlayerStore(string databasePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(databasePath);
        var full = Path.GetFullPath(databasePath);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        DatabasePath = full;
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();

        using var connection = Open();
        // Readers do not wait for a writer, and a crash mid-write leaves the file whole.
        Execute(connection, "PRAGMA journal_mode = WAL;");
        Execute(connection, Schema);
    }

    public string DatabasePath { get; }

    public Player Register(NewPlayer newPlayer)
    {
        ArgumentNullException.ThrowIfNull(newPlayer);
        using var connection = Open();
        using var command = connection.CreateCommand();

        // The name carries the registration number, worked out in the same statement as the row.
        command.CommandText =
            $"""
            INSERT INTO players (user_id, device_id, name, location, platform_type, push_id)
            VALUES ($user, $device, 'Chicken' || (SELECT IFNULL(MAX(seq), 0) + 1 FROM players), $location, $platform, $push)
            RETURNING {Columns};
            """;
        command.Parameters.AddWithValue("$user", Guid.NewGuid().ToString("N"));
        command.Parameters.AddWithValue("$device", newPlayer.DeviceId);
        command.Parameters.AddWithValue("$location", newPlayer.Location);
        command.Parameters.AddWithValue("$platform", newPlayer.PlatformType);
        command.Parameters.AddWithValue("$push", newPlayer.PushId);
        using var reader = command.ExecuteReader();
        reader.Read();
        return ReadPlayer(reader);
    }

    public Player? Find(string userId)
    {
        using var connection = Open();
        return Find(connection, userId);
    }

    public bool ReportPerformance(string userId, string deviceId, int performance, int heart, int diamond)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            """
            UPDATE players SET performance = MAX(performance, $performance), heart = $heart, diamond = $diamond
            WHERE user_id = $user AND device_id = $device;
            """;
        command.Parameters.AddWithValue("$performance", performance);
        command.Parameters.AddWithValue("$heart", heart);
        command.Parameters.AddWithValue("$diamond", diamond);
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$device", deviceId);
        return command.ExecuteNonQuery() == 1;
    }

    public Player? UpdateDetails(string userId, string deviceId, string name, string location)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            $"""
            UPDATE players SET name = $name, location = $location
            WHERE user_id = $user AND device_id = $device
            RETURNING {Columns};
            """;
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$location", location);
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$device", deviceId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadPlayer(reader) : null;
    }

    public DailyGiftClaim? ClaimDailyGift(string userId, string deviceId, DateOnly today, DailyGiftSeries series)
    {
        ArgumentNullException.ThrowIfNull(series);
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        var player = Find(connection, userId, transaction);
        if (player is null || player.DeviceId != deviceId)
        {
            return null;
        }

        var day = series.DayDue(player.LastGiftDate, player.GiftDay, today);
        if (day == 0)
        {
            return new DailyGiftClaim(player, 0);
        }

        var gift = series.Days[day - 1];
        using var command = connection.CreateCommand();
        command.Transaction = transaction;

        // Only if nobody gave today's gift since it was read: two requests at once give it once.
        // The totals stop at the largest int, or one reported total near it would break every list that holds the player.
        command.CommandText =
            $"""
            UPDATE players SET heart = MIN(heart + $heart, {int.MaxValue}), diamond = MIN(diamond + $diamond, {int.MaxValue}),
                last_gift_date = $today, gift_day = $day
            WHERE user_id = $user AND last_gift_date IS $last AND gift_day = $lastDay
            RETURNING {Columns};
            """;
        command.Parameters.AddWithValue("$heart", gift.Heart);
        command.Parameters.AddWithValue("$diamond", gift.Diamond);
        command.Parameters.AddWithValue("$today", today.ToString(DateFormat, CultureInfo.InvariantCulture));
        command.Parameters.AddWithValue("$day", day);
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$last", (object?)player.LastGiftDate?.ToString(DateFormat, CultureInfo.InvariantCulture) ?? DBNull.Value);
        command.Parameters.AddWithValue("$lastDay", player.GiftDay);
        Player? given;
        using (var reader = command.ExecuteReader())
        {
            given = reader.Read() ? ReadPlayer(reader) : null;
        }

        transaction.Commit();
        return given is null
            ? new DailyGiftClaim(Find(connection, userId) ?? player, 0)
            : new DailyGiftClaim(given, day);
    }

    public IReadOnlyList<Player> TopList(string? location, int offset, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            $"""
            SELECT {Columns} FROM players
            {(location is null ? "" : "WHERE location = $location")}
            ORDER BY performance DESC, seq
            LIMIT $count OFFSET $offset;
            """;
        AddLocation(command, location);
        command.Parameters.AddWithValue("$count", count);
        command.Parameters.AddWithValue("$offset", offset);
        var players = new List<Player>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            players.Add(ReadPlayer(reader));
        }

        return players;
    }

    public int RankOf(Player player, string? location)
    {
        ArgumentNullException.ThrowIfNull(player);
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            $"""
            SELECT COUNT(*) + 1 FROM players
            WHERE {(location is null ? "" : "location = $location AND")}
              (performance > $performance OR (performance = $performance AND seq < $seq));
            """;
        AddLocation(command, location);
        command.Parameters.AddWithValue("$performance", player.Performance);
        command.Parameters.AddWithValue("$seq", player.Seq);
        return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;

        // Pooled connections hold the file open; let it go with the store.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private SqliteConnection Open()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        return connection;
    }

    private static Player? Find(SqliteConnection connection, string userId, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"SELECT {Columns} FROM players WHERE user_id = $user;";
        command.Parameters.AddWithValue("$user", userId);
        using var reader = command.ExecuteReader();
        return reader.Read() ? ReadPlayer(reader) : null;
    }

    // The statements differ by a constant WHERE clause only, so each can use its index.
    private static void AddLocation(SqliteCommand command, string? location)
    {
        if (location is not null)
        {
            command.Parameters.AddWithValue("$location", location);
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static Player ReadPlayer(SqliteDataReader reader) => new(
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
        LastGiftDate: reader.IsDBNull(10) ? null : DateOnly.ParseExact(reader.GetString(10), DateFormat, CultureInfo.InvariantCulture),
        GiftDay: reader.GetInt32(11));
}
