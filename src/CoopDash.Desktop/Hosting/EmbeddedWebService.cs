using System.Diagnostics;
using CoopDash.Platform;
using CoopDash.Server;

namespace CoopDash.Desktop;

/// <summary>
/// The game's own web service inside the program, on the loopback at a free port with its
/// players in the data folder. It starts on a worker thread while the window opens and the
/// start-up scene plays; the program waits for it only when another scene is to come.
/// </summary>
internal sealed class EmbeddedWebService : IDisposable
{
    public const string DatabaseFileName = "webservice.db";

    private readonly Task<WebServiceHost> _starting;
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <summary>A service whose start is already under way (tests hold it back).</summary>
    internal EmbeddedWebService(Task<WebServiceHost> starting)
    {
        _starting = starting;
    }

    private EmbeddedWebService(string databasePath)
        : this(Task.Run(() => WebServiceHost.Start(databasePath)))
    {
    }

    public static EmbeddedWebService Start(string dataFolder) => new(Path.Combine(dataFolder, DatabaseFileName));

    /// <summary>True once the service listens or has given up starting: asking for its address does not wait.</summary>
    public bool IsReady => _starting.IsCompleted;

    /// <summary>The service's base address once it listens, or null (logged) when it could not start.</summary>
    public string? WaitForAddress(Log log)
    {
        var asked = _watch.Elapsed;
        try
        {
            var host = _starting.GetAwaiter().GetResult();
            var waited = _watch.Elapsed - asked;
            log.Info($"Web service at {host.BaseAddress} after {(long)_watch.Elapsed.TotalMilliseconds} ms (the game waited {(long)waited.TotalMilliseconds} ms for it)");
            return host.BaseAddress.ToString();
        }
        catch (Exception ex)
        {
            log.Warning($"The game's web service did not start, so the game plays offline: {ex.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        WebServiceHost host;
        try
        {
            host = _starting.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // It never started; WaitForAddress has said why.
            return;
        }

        host.Stop();
    }
}
