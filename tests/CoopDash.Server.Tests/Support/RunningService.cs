namespace CoopDash.Server.Tests;

/// <summary>The real service on a free loopback port with a database of its own in a temporary folder.</summary>
public sealed class RunningService : IDisposable
{
    public RunningService(TestClock? clock = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "coopdash-service-" + Guid.NewGuid().ToString("N"));
        Clock = clock ?? new TestClock(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
        DatabasePath = Path.Combine(Folder, "webservice.db");
        Host = WebServiceHost.Start(new WebServiceOptions { DatabasePath = DatabasePath, Clock = Clock });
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
