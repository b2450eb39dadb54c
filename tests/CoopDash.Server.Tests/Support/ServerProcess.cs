using System.Diagnostics;
using System.Text.RegularExpressions;

namespace CoopDash.Server.Tests;

/// <summary>
/// The service as a program of its own (the server's own dll beside the tests or the benchmark),
/// on a free loopback port, so its clients share neither its heap nor its collector.
/// </summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
        Http = new HttpClient { BaseAddress = baseAddress };
    }

    public Uri BaseAddress { get; }

    public HttpClient Http { get; }

    public static Task<ServerProcess> StartAsync(params string[] arguments) => StartAsync(arguments, TimeSpan.FromSeconds(60));

    /// <summary>
    /// Starts it and waits until it says where it listens, at most <paramref name="listenWithin"/> (a benchmark seeding millions waits long).
    /// <paramref name="environment"/> is added to this process's environment for it.
    /// </summary>
    public static async Task<ServerProcess> StartAsync(IEnumerable<string> arguments, TimeSpan listenWithin, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "CoopDash.Server.dll"));
        start.ArgumentList.Add("--Port");
        start.ArgumentList.Add("0");
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The server did not start.");
        try
        {
            // The first line says where it listens.
            using var wait = new CancellationTokenSource(listenWithin);
            while (true)
            {
                var line = await process.StandardOutput.ReadLineAsync(wait.Token)
                    ?? throw new InvalidOperationException("The server stopped before it listened: " + await process.StandardError.ReadToEndAsync(wait.Token));
                if (Listening().Match(line) is { Success: true } found)
                {
                    // Keep reading what it writes, so a full pipe never holds it up.
                    _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                    _ = process.StandardError.ReadToEndAsync(CancellationToken.None);
                    return new ServerProcess(process, new Uri(found.Groups[1].Value));
                }
            }
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Http.Dispose();
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    [GeneratedRegex(@"web service at (http://[^ ]+/)Service1\.svc/")]
    private static partial Regex Listening();
}
