namespace CoopDash.Server.Tests;

/// <summary>A table of cases on PostgreSQL and Redis, skipped or failed as <see cref="PostgresFactAttribute"/> says.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (!TestStores.ServicesRequired && TestStores.WhyUnreachable is { } why)
        {
            Skip = why;
        }
    }
}
