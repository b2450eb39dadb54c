namespace CoopDash.Server.Tests;

/// <summary>A clock the test moves by hand; its local time zone is UTC so calendar days are plain.</summary>
public sealed class TestClock : TimeProvider
{
    public TestClock(DateTimeOffset now)
    {
        Now = now;
    }

    public DateTimeOffset Now { get; set; }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Now;
}
