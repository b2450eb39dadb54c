using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using CoopDash.Server;
using CoopDash.Server.Tests;
using CoopDash.ServerBench;

// The web service under load on the loopback, run by hand (not in CI):
//   dotnet run -c Release --project bench/CoopDash.ServerBench -- [--store sqlite|postgres|both] [--players 10000,100000,1000000]
//     [--requests 20000] [--postgres "Host=...;Username=...;Password=...;Database=..."] [--redis 127.0.0.1:6379] [--folder /tmp/x]
//     [--baseline "DOTNET_GCDynamicAdaptationMode=1;DOTNET_GCgen0size=0x10000000 DOTNET_GCHeapCount=4"]
// With --baseline, each store and size is measured again for each baseline (apart by ';'), seeded afresh, one run
// after the other: the service as it ships, then the service with those environment variables set.
// Each size is seeded afresh into each store through the store's own schema; the service runs as its own program.
// Prints one `name: value` per line.
var settings = Arguments(args);
var stores = settings.GetValueOrDefault("store", "sqlite") switch
{
    "both" => new[] { "sqlite", "postgres" },
    var one => [one],
};
var sizes = settings.GetValueOrDefault("players", "10000,100000,1000000").Split(',').Select(text => int.Parse(text, CultureInfo.InvariantCulture)).ToArray();
var requests = int.Parse(settings.GetValueOrDefault("requests", "20000"), CultureInfo.InvariantCulture);
var postgresText = settings.GetValueOrDefault("postgres", "Host=127.0.0.1;Port=5432;Username=coopdash;Password=coopdash;Database=coopdash");
var redisText = settings.GetValueOrDefault("redis", "127.0.0.1:6379");
var folder = settings.GetValueOrDefault("folder", Path.Combine(Path.GetTempPath(), "coopdash-serverbench"));
Directory.CreateDirectory(folder);

// Every registration and report comes from the one loopback address: the limits are raised for the run.
var limit = new RateLimit(100_000_000);
Line("rate_limits", $"registrations and renames raised to {limit.PerMinute} a minute per device and address for this benchmark");
Line("load_average_at_start", File.ReadAllText("/proc/loadavg").Trim());
Line("processors", Environment.ProcessorCount);
Line("server", "its own process (CoopDash.Server.dll), with the GC of its runtimeconfig.json; DOTNET_ variables of this shell pass to it");
Line("server_gc_gen0size", Environment.GetEnvironmentVariable("DOTNET_GCgen0size") ?? "default");
var variants = new List<(string Name, Dictionary<string, string> Environment)> { ("service default", []) };
if (settings.TryGetValue("baseline", out var baselines))
{
    // Baselines apart by ';', the variables of one apart by spaces.
    foreach (var baseline in baselines.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
    {
        var environment = new Dictionary<string, string>();
        foreach (var setting in baseline.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (variable, value) = setting.Split('=', 2) is [var n, var v] ? (n, v) : throw new ArgumentException("--baseline takes NAME=VALUE.");
            environment[variable] = value;
        }

        variants.Add(("baseline " + baseline, environment));
    }
}

foreach (var size in sizes)
{
    var players = new SeededPlayers(size);
    var answers = new Dictionary<string, List<string>>();
    foreach (var store in stores)
    {
        foreach (var (variantName, environment) in variants)
        {
            Line("store", store);
            Line("players", size);
            Line("variant", variantName);

            // Seeded afresh for each variant: the one before has raised scores and registered players.
            var seeding = Stopwatch.StartNew();
            var serverArguments = new List<string>
            {
                "--RegistrationsPerMinute", limit.PerMinute.ToString(CultureInfo.InvariantCulture),
                "--RenamesPerMinute", limit.PerMinute.ToString(CultureInfo.InvariantCulture),
            };
            if (store == "postgres")
            {
                var place = Seeding.Postgres(postgresText, redisText, players);
                serverArguments.AddRange(["--Store", "Postgres", "--ConnectionStrings:Players", place.ConnectionString, "--Redis", place.Redis, "--RedisKeyPrefix", place.KeyPrefix]);
            }
            else
            {
                var database = Path.Combine(folder, $"bench-{size}.db");
                Seeding.Sqlite(database, players);
                serverArguments.AddRange(["--Store", "Sqlite", "--Database", database]);
            }

            Line("seed_s", LoadRun.Ms(seeding.Elapsed.TotalSeconds));
            var answered = await MeasureServerAsync(serverArguments, environment, players, requests);
            if (!answers.TryAdd(store, answered) && !answers[store].SequenceEqual(answered))
            {
                Line("variants_answer_alike", "false");
            }
        }
    }

    if (answers.Count == 2)
    {
        var (sqlite, postgres) = (answers["sqlite"], answers["postgres"]);
        var differing = 0;
        for (var i = 0; i < sqlite.Count; i++)
        {
            if (sqlite[i] != postgres[i])
            {
                differing++;
            }
        }

        Line("answers_compared", sqlite.Count);
        Line("answers_differing", differing);
        Line("same_answers", differing == 0 ? "true" : "false");
    }
}

Line("load_average_at_end", File.ReadAllText("/proc/loadavg").Trim());
return 0;

// Starts the service on the seeded data, samples its answers, then measures it with 1 and with 50 clients.
static async Task<List<string>> MeasureServerAsync(List<string> serverArguments, Dictionary<string, string> environment, SeededPlayers players, int requests)
{
    var starting = Stopwatch.StartNew();
    using var host = await ServerProcess.StartAsync(serverArguments, TimeSpan.FromMinutes(5), environment);
    Line("start_s", LoadRun.Ms(starting.Elapsed.TotalSeconds));

    using var http = new HttpClient(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.GZip,
        MaxConnectionsPerServer = 256,
        PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
    })
    { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };

    var answers = await SampleAnswersAsync(http, players);

    foreach (var clients in (int[])[1, 50])
    {
        Line("clients", clients);

        // One client waits for every answer: fewer requests give its percentiles as well.
        var count = clients == 1 ? Math.Min(requests, 3000) : requests;
        var first = players.ByRank[0];
        var median = players.ByRank[players.Count / 2];
        var last = players.ByRank[players.Count - 1];
        await Report($"rank_first", clients, http, count, _ => Get(RowQuery(first)));
        await Report($"rank_median", clients, http, count, _ => Get(RowQuery(median)));
        await Report($"rank_last", clients, http, count, _ => Get(RowQuery(last)));
        await Report("page_0", clients, http, count, _ => Get(PageQuery(first, 0)));
        await Report("page_middle", clients, http, count, _ => Get(PageQuery(first, players.Count / 2 / 50 * 50)));

        // Reports from players spread over the table, each higher than the one before it.
        var reportsSent = clients * 1_000_000;
        var report = await Report("report", clients, http, count, i =>
        {
            var seq = 1 + (int)((long)i * 7919 % players.Count);
            return Post("Set_Player_Performance", $$"""{"DeviceID":"{{SeededPlayers.DeviceId(seq)}}","Performance":{{players.Scores[seq] + 1 + ((reportsSent + i) % 1000)}},"UserID":"{{SeededPlayers.UserId(seq)}}","Heart":1,"Diamond":1}""");
        });
        Line("report_rate_per_s", report.PerSecond.ToString("0", CultureInfo.InvariantCulture));
        var registrations = clients;
        await Report("register", clients, http, count, i =>
            Post("Register_NewPlayer", $$"""{"PlatformType":11,"DeviceID":"bench-{{registrations}}-{{i}}","OneSignalID":"","Location":"English","UserID":"","Name":""}"""));
    }

    return answers;
}

// Ranks and pages of the seeded data, before anything is written: the same on both stores or one of them is wrong.
static async Task<List<string>> SampleAnswersAsync(HttpClient http, SeededPlayers players)
{
    var random = new Random(77);
    var answers = new List<string>();
    var asking = players.ByRank[0];
    var seqs = new List<int> { players.ByRank[0], players.ByRank[players.Count / 2], players.ByRank[^1] };
    for (var i = 0; i < 200; i++)
    {
        seqs.Add(1 + random.Next(players.Count));
    }

    foreach (var seq in seqs)
    {
        answers.Add(await http.GetStringAsync(RowQuery(seq, 0)));
        answers.Add(await http.GetStringAsync(RowQuery(seq, 1)));
    }

    var offsets = new List<int> { 0, players.Count / 2 / 50 * 50, players.Count / 50 * 50, players.Count + 50 };
    for (var i = 0; i < 50; i++)
    {
        offsets.Add(random.Next(players.Count / 50 + 1) * 50);
    }

    foreach (var offset in offsets)
    {
        answers.Add(await http.GetStringAsync(PageQuery(asking, offset, 0)));
        answers.Add(await http.GetStringAsync(PageQuery(seqs[3 + (offset / 50 % 200)], offset, 1)));
    }

    return answers;
}

static string RowQuery(int seq, int type = 0) =>
    $"Service1.svc/Get_UserRow?UserID={SeededPlayers.UserId(seq)}&DeviceID={SeededPlayers.DeviceId(seq)}&type={type}";

static string PageQuery(int seq, int index, int type = 0) =>
    $"Service1.svc/Get_TopList?index={index}&UserID={SeededPlayers.UserId(seq)}&DeviceID={SeededPlayers.DeviceId(seq)}&type={type}";

static HttpRequestMessage Get(string query) => new(HttpMethod.Get, query);

static HttpRequestMessage Post(string operation, string body) =>
    new(HttpMethod.Post, "Service1.svc/" + operation) { Content = new StringContent(body, Encoding.UTF8, "application/json") };

static async Task<LoadRun.Result> Report(string name, int clients, HttpClient http, int requests, Func<int, HttpRequestMessage> request)
{
    var result = await LoadRun.MeasureAsync(http, clients, requests, request);
    Line(name + "_p50_ms", LoadRun.Ms(result.P50Ms));
    Line(name + "_p99_ms", LoadRun.Ms(result.P99Ms));
    if (result.Failures != 0)
    {
        Line(name + "_failures", result.Failures);
    }

    return result;
}

static void Line(string name, object value) => Console.WriteLine($"{name}: {Convert.ToString(value, CultureInfo.InvariantCulture)}");

static Dictionary<string, string> Arguments(string[] args)
{
    var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
    for (var i = 0; i + 1 < args.Length; i += 2)
    {
        found[args[i].TrimStart('-')] = args[i + 1];
    }

    return found;
}
