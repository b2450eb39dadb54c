/*
 * Runs the server as a child dotnet process and ties its life to a disposable object. StartAsync
 * reads the child's output line by line until Listening matches the one that announces the
 * service, and takes BaseAddress from it, so a caller gets an instance only once the server has
 * announced its address. A start that fails or takes too long kills the child before the exception
 * leaves; after that, Dispose ends it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace CoopDash.ServerBench;

/// <summary>
/// The service as it is deployed: its own program (the server's dll beside the benchmark) in a
/// process of its own, so the benchmark's clients share neither its heap nor its collector.
/// </summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static async Task<ServerProcess> StartAsync(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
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
            // One limit of five minutes for the whole start, not for each line.
            using var wait = new CancellationTokenSource(TimeSpan.FromMinutes(5));
            while (true)
            {
                // A null line means the output was closed; the error stream then supplies the
                // reason for the exception.
                var line = await process.StandardOutput.ReadLineAsync(wait.Token)
                    ?? throw new InvalidOperationException("The server stopped before it listened: " + await process.StandardError.ReadToEndAsync(wait.Token));
                if (Listening().Match(line) is { Success: true } found)
                {
                    // Both pipes must still be read after the start: once a pipe is full, the
                    // server would block on its next write.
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
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Kill only asks for the end; waiting makes sure the process is gone before the caller
            // goes on.
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    /// <summary>
    /// Group 1 is the root address with its closing slash, without the Service1.svc part.
    /// </summary>
    [GeneratedRegex(@"web service at (http://[^ ]+/)Service1\.svc/")]
    private static partial Regex Listening();
}
