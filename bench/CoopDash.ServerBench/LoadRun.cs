/*
 * Measures latency and throughput of an HTTP service with a fixed number of parallel clients.
 * MeasureAsync warms up, then starts one worker per client; the workers draw request indices from
 * a shared counter until total is reached, and the sorted latencies go to Percentile. The request
 * function is called from several threads at once and has to allow that.
 */
using System.Diagnostics;
using System.Globalization;

namespace CoopDash.ServerBench;

/// <summary>One kind of request sent <c>total</c> times by <c>clients</c> clients at once, each waiting for its answer before the next.</summary>
internal static class LoadRun
{
    public sealed record Result(double P50Ms, double P99Ms, double PerSecond, int Failures);

    public static async Task<Result> MeasureAsync(HttpClient http, int clients, int total, Func<int, HttpRequestMessage> request)
    {
        // A short warm-up, not counted: a connection opened for each client, code paths jitted.
        var warming = new Task[clients];
        for (var c = 0; c < clients; c++)
        {
            // The lambda needs its own copy, since c goes on changing while the tasks run.
            var client = c;
            warming[c] = Task.Run(async () =>
            {
                for (var i = 0; i < 5; i++)
                {
                    // Warm-up indices start at total, clear of the measured ones: with total 3000,
                    // client 1 uses 3005 to 3009.
                    using var warm = await http.SendAsync(request(total + client * 5 + i));
                    await warm.Content.ReadAsByteArrayAsync();
                }
            });
        }

        await Task.WhenAll(warming);

        var latencies = new double[total];
        var next = -1;
        var failures = 0;
        var wall = Stopwatch.StartNew();
        var workers = new Task[clients];
        for (var c = 0; c < clients; c++)
        {
            workers[c] = Task.Run(async () =>
            {
                int i;
                // Starting from -1, the first increment yields 0, and no two workers get the same
                // index, so each writes its own slot of latencies without a lock.
                while ((i = Interlocked.Increment(ref next)) < total)
                {
                    using var message = request(i);
                    var started = Stopwatch.GetTimestamp();
                    using var answer = await http.SendAsync(message);
                    await answer.Content.ReadAsByteArrayAsync();
                    latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    // A failed status still counts in the latencies; an exception ends its worker
                    // and surfaces at WhenAll.
                    if (!answer.IsSuccessStatusCode)
                    {
                        Interlocked.Increment(ref failures);
                    }
                }
            });
        }

        await Task.WhenAll(workers);
        wall.Stop();
        Array.Sort(latencies);
        return new Result(Percentile(latencies, 0.50), Percentile(latencies, 0.99), total / wall.Elapsed.TotalSeconds, failures);
    }

    public static string Ms(double value) => value.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Nearest rank on ascending, non-empty input: 3000 values at 0.50 give index 1499.
    /// </summary>
    private static double Percentile(double[] sorted, double at) =>
        sorted[Math.Clamp((int)Math.Ceiling(at * sorted.Length) - 1, 0, sorted.Length - 1)];
}
