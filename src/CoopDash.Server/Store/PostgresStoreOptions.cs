namespace CoopDash.Server;

/// <summary>
/// Where the store for more than one machine keeps its players: the rows in PostgreSQL, the order
/// of the lists in Redis sorted sets. Several server processes may share both.
/// </summary>
/// <param name="ConnectionString">The Npgsql connection string of the database.</param>
/// <param name="Redis">The StackExchange.Redis configuration, e.g. "127.0.0.1:6379".</param>
/// <param name="KeyPrefix">Put before every Redis key, so services (or test runs) can share one Redis.</param>
public sealed record PostgresStoreOptions(string ConnectionString, string Redis, string KeyPrefix = "coopdash:");
