namespace CoopDash.Server.Tests;

/// <summary>The real service on a free loopback port with a database of its own in a temporary folder.</summary>
public sealed class RunningService : IDisposable
{
    /// <summary>Tests seed many players from the one loopback address, so the limits are raised unless a test asks for others.</summary>
    public static readonly RateLimit SeedingLimit = new(100_000);

    public RunningService(TestClock? clock = null, RateLimit? limits = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "coopdash-service-" + Guid.NewGuid().ToString("N"));
        Clock = clock ?? new TestClock(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
        DatabasePath = Path.Combine(Folder, "webservice.db");
        Host = WebServiceHost.Start(new WebServiceOptions
        {
            DatabasePath = DatabasePath,
            Clock = Clock,
            RegistrationLimit = limits ?? SeedingLimit,
            RenameLimit = limits ?? SeedingLimit,
        });
        Http = new HttpClient { BaseAddress = Host.BaseAddress };
    }

    public string Folder { get; }

    public string DatabasePath { get; }

    public TestClock Clock { get; }

    public WebServiceHost Host { get; }

    public HttpClient Http { get; }

    public void Dispose()
    {
        Http.Dispose();
        Host.Stop();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
