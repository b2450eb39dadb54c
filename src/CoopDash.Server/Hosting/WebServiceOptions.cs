using System.Net;

namespace CoopDash.Server;

/// <summary>How to start the service: where its players are kept and where it listens.</summary>
public sealed record WebServiceOptions
{
    /// <summary>The SQLite file of the embedded store; made, with its folder, when missing. Not used when <see cref="Postgres"/> is set.</summary>
    public string DatabasePath { get; init; } = "";

    /// <summary>When set, the players are kept in PostgreSQL and Redis instead of the SQLite file.</summary>
    public PostgresStoreOptions? Postgres { get; init; }

    /// <summary>The port to listen on; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>The address to listen on; the loopback by default, so only this machine reaches it.</summary>
    public IPAddress ListenAddress { get; init; } = IPAddress.Loopback;

    /// <summary>Where "today" comes from for the daily gift.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    public DailyGiftSeries Gifts { get; init; } = DailyGiftSeries.Default;

    /// <summary>Registrations each device id and each client address may make; a benchmark raises it.</summary>
    public RateLimit RegistrationLimit { get; init; } = RateLimit.Default;

    /// <summary>Renames (to another name) each device id and each client address may make.</summary>
    public RateLimit RenameLimit { get; init; } = RateLimit.Default;

    /// <summary>
    /// Running as a program of its own: log to the console and stop on Ctrl+C. Hosted inside
    /// another program it does neither, so it leaves that program's console and signals alone.
    /// </summary>
    public bool Standalone { get; init; }
}
