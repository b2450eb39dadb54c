namespace CoopDash.Server.Tests;

/// <summary>
/// A test of PostgreSQL and Redis themselves. Skipped, saying why, when they are not reachable,
/// unless COOPDASH_REQUIRE_SERVICES=1 (CI), where it runs and fails.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (!TestStores.ServicesRequired && TestStores.WhyUnreachable is { } why)
        {
            Skip = why;
        }
    }
}
