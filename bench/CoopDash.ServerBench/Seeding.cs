/*
 * Fills the two benchmark stores with the same players, writing rows in bulk after the store has
 * created its own tables. Sqlite replaces a database file and inserts in one transaction. Postgres
 * replaces a schema named after the player count, has ForgetRanks clear the matching Redis keys,
 * opens the store once for its tables and then loads the rows by binary COPY. It returns the
 * options that lead to that schema and prefix. Both methods destroy what an earlier run left under
 * the same path or name.
 */
using System.Globalization;
using CoopDash.Server;
using Microsoft.Data.Sqlite;
using Npgsql;
using StackExchange.Redis;

namespace CoopDash.ServerBench;

/// <summary>Fills a store with the seeded players straight through its own schema (registering a million over HTTP would take long).</summary>
internal static class Seeding
{
    public static void Sqlite(string path, SeededPlayers players)
    {
        // The log and shared-memory files go with the database, or SQLite could find an old log
        // beside a new file. A file that does not exist is no error.
        foreach (var file in (string[])[path, path + "-wal", path + "-shm"])
        {
            File.Delete(file);
        }

        // The store makes its schema.
        new SqlitePlayerStore(path).Dispose();
        // Without pooling, disposing the connection really closes the file instead of keeping a
        // handle on it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        // One transaction spans the whole load, as a commit per row would be far slower. An
        // exception before Commit rolls every row back.
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.Transaction = transaction;
        insert.CommandText =
            """
            INSERT INTO players (seq, user_id, device_id, name, location, platform_type, push_id, performance, heart, diamond)
            VALUES ($seq, $user, $device, $name, $location, 11, '', $performance, 5, 5);
            """;
        var seq = insert.Parameters.Add("$seq", SqliteType.Integer);
        var user = insert.Parameters.Add("$user", SqliteType.Text);
        var device = insert.Parameters.Add("$device", SqliteType.Text);
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var location = insert.Parameters.Add("$location", SqliteType.Text);
        var performance = insert.Parameters.Add("$performance", SqliteType.Integer);
        insert.Prepare();
        // Seqs start at 1, matching the player arrays, whose index 0 is unused.
        for (long i = 1; i <= players.Count; i++)
        {
            seq.Value = i;
            user.Value = SeededPlayers.UserId(i);
            device.Value = SeededPlayers.DeviceId(i);
            name.Value = "Chicken" + i.ToString(CultureInfo.InvariantCulture);
            location.Value = players.Location(i);
            performance.Value = players.Scores[i];
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    /// <summary>A fresh schema with the players; Redis under the prefix is emptied, so the store builds its sets from the rows when it starts.</summary>
    public static PostgresStoreOptions Postgres(string connectionString, string redis, SeededPlayers players)
    {
        // A count of 1000 gives bench_1000, so each size has its own schema. The name goes into
        // the SQL as text because an identifier cannot be a parameter.
        var schema = "bench_" + players.Count.ToString(CultureInfo.InvariantCulture);
        using (var connection = new NpgsqlConnection(connectionString))
        {
            connection.Open();
            using var reset = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE; CREATE SCHEMA {schema};", connection);
            reset.ExecuteNonQuery();
        }

        // The search path makes the bare table name players resolve to this schema, for the store
        // and for the COPY below.
        var place = new PostgresStoreOptions(
            new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema }.ConnectionString,
            redis,
            "coopdash-bench:" + schema + ":");
        // Comes before the store opens, so that it does not meet ranks of rows that were just
        // dropped.
        ForgetRanks(place);
        new PostgresPlayerStore(place).Dispose();

        using (var connection = new NpgsqlConnection(place.ConnectionString))
        {
            connection.Open();
            // Binary COPY converts nothing: the writes below must keep this column order and the
            // columns' exact types.
            using (var copy = connection.BeginBinaryImport(
                "COPY players (seq, user_id, device_id, name, location, platform_type, push_id, performance, heart, diamond) FROM STDIN (FORMAT BINARY)"))
            {
                for (long i = 1; i <= players.Count; i++)
                {
                    copy.StartRow();
                    copy.Write(i, NpgsqlTypes.NpgsqlDbType.Bigint);
                    copy.Write(SeededPlayers.UserId(i), NpgsqlTypes.NpgsqlDbType.Text);
                    copy.Write(SeededPlayers.DeviceId(i), NpgsqlTypes.NpgsqlDbType.Text);
                    copy.Write("Chicken" + i.ToString(CultureInfo.InvariantCulture), NpgsqlTypes.NpgsqlDbType.Text);
                    copy.Write(players.Location(i), NpgsqlTypes.NpgsqlDbType.Text);
                    copy.Write(11, NpgsqlTypes.NpgsqlDbType.Integer);
                    copy.Write("", NpgsqlTypes.NpgsqlDbType.Text);
                    copy.Write(players.Scores[i], NpgsqlTypes.NpgsqlDbType.Integer);
                    copy.Write(5, NpgsqlTypes.NpgsqlDbType.Integer);
                    copy.Write(5, NpgsqlTypes.NpgsqlDbType.Integer);
                }

                // Without this call, disposing the importer cancels the COPY and no row is kept.
                // The importer must also be closed before the connection can run the next command.
                copy.Complete();
            }

            // Rows given their seq do not move the identity on; registrations go on after them.
            using var sequence = new NpgsqlCommand("SELECT setval(pg_get_serial_sequence('players', 'seq'), (SELECT MAX(seq) FROM players)); ANALYZE players;", connection);
            sequence.ExecuteNonQuery();
        }

        return place;
    }

    /// <summary>
    /// Deletes the keys under the place's prefix, endpoint by endpoint. The prefix ends in a colon,
    /// so clearing bench_100 leaves the keys of bench_1000 alone.
    /// </summary>
    public static void ForgetRanks(PostgresStoreOptions place)
    {
        using var redis = ConnectionMultiplexer.Connect(place.Redis + ",allowAdmin=true");
        var database = redis.GetDatabase();
        foreach (var endpoint in redis.GetEndPoints())
        {
            foreach (var key in redis.GetServer(endpoint).Keys(pattern: place.KeyPrefix + "*", pageSize: 1000))
            {
                database.KeyDelete(key);
            }
        }
    }
}
