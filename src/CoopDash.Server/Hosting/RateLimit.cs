namespace CoopDash.Server;

/// <summary>
/// How many changes of one kind (registrations, renames) a device and a client address may make:
/// a bucket of <see cref="PerMinute"/> tokens, refilled at that many a minute.
/// </summary>
public sealed record RateLimit
{
    public RateLimit(int perMinute)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(perMinute, 1);
        PerMinute = perMinute;
    }

    /// <summary>What the service allows unless told otherwise: 10 a minute.</summary>
    public static RateLimit Default { get; } = new(10);

    public int PerMinute { get; }
}
