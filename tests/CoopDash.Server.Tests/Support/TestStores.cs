using Npgsql;
using StackExchange.Redis;

namespace CoopDash.Server.Tests;

/// <summary>
/// Which store the service under test keeps its players in. COOPDASH_TEST_STORE=Postgres runs the
/// whole suite on PostgreSQL and Redis (COOPDASH_TEST_POSTGRES, COOPDASH_TEST_REDIS say where; the
/// defaults are what .ci/services starts); otherwise on SQLite files. Each test gets a schema and a
/// Redis key prefix of its own, so tests side by side do not see each other's players.
/// </summary>
public static class TestStores
{
    public const string DefaultPostgres = "Host=127.0.0.1;Port=5432;Username=coopdash;Password=coopdash;Database=coopdash;Timeout=5";

    public const string DefaultRedis = "127.0.0.1:6379";

    private static readonly Lazy<string?> Unreachable = new(Probe);

    public static bool UsePostgres =>
        string.Equals(Environment.GetEnvironmentVariable("COOPDASH_TEST_STORE"), "Postgres", StringComparison.OrdinalIgnoreCase);

    public static string Postgres => Environment.GetEnvironmentVariable("COOPDASH_TEST_POSTGRES") is { Length: > 0 } set ? set : DefaultPostgres;

    public static string Redis => Environment.GetEnvironmentVariable("COOPDASH_TEST_REDIS") is { Length: > 0 } set ? set : DefaultRedis;

    /// <summary>CI sets COOPDASH_REQUIRE_SERVICES=1: there, PostgreSQL or Redis missing fails the tests that need them.</summary>
    public static bool ServicesRequired => Environment.GetEnvironmentVariable("COOPDASH_REQUIRE_SERVICES") == "1";

    /// <summary>Why PostgreSQL and Redis cannot be used, or null when both answer.</summary>
    public static string? WhyUnreachable => Unreachable.Value;

    /// <summary>A fresh, empty place in PostgreSQL and Redis.</summary>
    public static PostgresStoreOptions NewPostgresPlace()
    {
        var schema = "t_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(Postgres))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE SCHEMA {schema};", connection);
            create.ExecuteNonQuery();
        }

        var builder = new NpgsqlConnectionStringBuilder(Postgres) { SearchPath = schema };
        return new PostgresStoreOptions(builder.ConnectionString, Redis, "coopdash-test:" + schema + ":");
    }

    /// <summary>Drops what <see cref="NewPostgresPlace"/> made.</summary>
    public static void RemovePostgresPlace(PostgresStoreOptions place)
    {
        var schema = new NpgsqlConnectionStringBuilder(place.ConnectionString).SearchPath;
        using (var connection = new NpgsqlConnection(Postgres))
        {
            connection.Open();
            using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE;", connection);
            drop.ExecuteNonQuery();
        }

        RemoveRedisKeys(place);
    }

    /// <summary>Empties the place's part of Redis, as a Redis restarted without its data would be.</summary>
    public static void RemoveRedisKeys(PostgresStoreOptions place)
    {
        using var redis = ConnectionMultiplexer.Connect(place.Redis + ",allowAdmin=true");
        var database = redis.GetDatabase();
        foreach (var endpoint in redis.GetEndPoints())
        {
            foreach (var key in redis.GetServer(endpoint).Keys(pattern: place.KeyPrefix + "*"))
            {
                database.KeyDelete(key);
            }
        }
    }

    private static string? Probe()
    {
        try
        {
            using (var connection = new NpgsqlConnection(Postgres))
            {
                connection.Open();
            }

            using var redis = ConnectionMultiplexer.Connect(Redis + ",connectTimeout=2000,abortConnect=true");
            redis.GetDatabase().Ping();
            return null;
        }
        catch (Exception error) when (error is NpgsqlException or RedisException or TimeoutException or System.Net.Sockets.SocketException)
        {
            return $"PostgreSQL ({Postgres}) or Redis ({Redis}) is not reachable: {error.Message} Run .ci/services, or set COOPDASH_TEST_POSTGRES and COOPDASH_TEST_REDIS.";
        }
    }
}
