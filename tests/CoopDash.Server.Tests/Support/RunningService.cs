namespace CoopDash.Server.Tests;

/// <summary>
/// The real service on a free loopback port with players of its own: a SQLite file in a temporary
/// folder, or a fresh PostgreSQL schema and Redis prefix when the suite runs on those (<see cref="TestStores"/>).
/// </summary>
public sealed class RunningService : IDisposable
{
    /// <summary>Tests seed many players from the one loopback address, so the limits are raised unless a test asks for others.</summary>
    public static readonly RateLimit SeedingLimit = new(100_000);

    private readonly bool _ownsPlace;

    public RunningService(TestClock? clock = null, RateLimit? limits = null, PostgresStoreOptions? postgres = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "coopdash-service-" + Guid.NewGuid().ToString("N"));
        Clock = clock ?? new TestClock(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
        DatabasePath = Path.Combine(Folder, "webservice.db");
        _ownsPlace = postgres is null && TestStores.UsePostgres;
        Options = new WebServiceOptions
        {
            DatabasePath = DatabasePath,
            Postgres = postgres ?? (TestStores.UsePostgres ? TestStores.NewPostgresPlace() : null),
            Clock = Clock,
            RegistrationLimit = limits ?? SeedingLimit,
            RenameLimit = limits ?? SeedingLimit,
        };
        Host = WebServiceHost.Start(Options);
        Http = new HttpClient { BaseAddress = Host.BaseAddress };
    }

    public string Folder { get; }

    public string DatabasePath { get; }

    /// <summary>What the service was started with; starting another host with it reaches the same players.</summary>
    public WebServiceOptions Options { get; }

    public TestClock Clock { get; }

    public WebServiceHost Host { get; }

    public HttpClient Http { get; }

    /// <summary>The service's store, opened beside it, for what no request can do.</summary>
    public IPlayerStore OpenStore() =>
        Options.Postgres is { } postgres ? new PostgresPlayerStore(postgres) : new SqlitePlayerStore(DatabasePath);

    public void Dispose()
    {
        Http.Dispose();
        Host.Stop();
        if (_ownsPlace && Options.Postgres is { } place)
        {
            TestStores.RemovePostgresPlace(place);
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
