using System.Net;
using CoopDash.Server;

// The web service on its own: `dotnet run --project src/CoopDash.Server [--Port 5080] [--Database FILE] [--ListenAddress 0.0.0.0]
// [--RegistrationsPerMinute 10] [--RenamesPerMinute 10] [--Store Postgres --ConnectionStrings:Players "Host=..." --Redis host:6379]`.
// The same keys come from appsettings.json beside the program or from COOPDASH_ environment variables.
var configuration = new ConfigurationBuilder()
    .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
    .AddEnvironmentVariables("COOPDASH_")
    .AddCommandLine(args)
    .Build();

var port = configuration.GetValue("Port", 5080);
var database = configuration["Database"];
if (string.IsNullOrWhiteSpace(database))
{
    database = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "CoopDash.Server", "webservice.db");
}

var listenText = configuration["ListenAddress"];
if (!IPAddress.TryParse(string.IsNullOrWhiteSpace(listenText) ? "127.0.0.1" : listenText, out var listen))
{
    Console.Error.WriteLine($"ListenAddress '{listenText}' is not an IP address.");
    return 2;
}

if (port is < 0 or > 65535)
{
    Console.Error.WriteLine($"Port {port} is not a port number.");
    return 2;
}

// Per device id and per client address; a benchmark that registers many players raises them.
var registrations = configuration.GetValue("RegistrationsPerMinute", RateLimit.Default.PerMinute);
var renames = configuration.GetValue("RenamesPerMinute", RateLimit.Default.PerMinute);
if (registrations < 1 || renames < 1)
{
    Console.Error.WriteLine("RegistrationsPerMinute and RenamesPerMinute are 1 or more.");
    return 2;
}

// Store=Sqlite (the default) keeps the players in the file above; Store=Postgres keeps them in
// PostgreSQL (ConnectionStrings:Players) with the ranks in Redis (Redis), shared by every process so started.
PostgresStoreOptions? postgres = null;
var storeKind = configuration["Store"];
if (string.Equals(storeKind, "Postgres", StringComparison.OrdinalIgnoreCase))
{
    var players = configuration.GetConnectionString("Players");
    var redis = configuration["Redis"];
    if (string.IsNullOrWhiteSpace(players) || string.IsNullOrWhiteSpace(redis))
    {
        Console.Error.WriteLine("Store=Postgres needs ConnectionStrings:Players and Redis.");
        return 2;
    }

    postgres = new PostgresStoreOptions(players, redis, configuration["RedisKeyPrefix"] is { Length: > 0 } prefix ? prefix : "coopdash:");
}
else if (!string.IsNullOrWhiteSpace(storeKind) && !string.Equals(storeKind, "Sqlite", StringComparison.OrdinalIgnoreCase))
{
    Console.Error.WriteLine($"Store '{storeKind}' is neither Sqlite nor Postgres.");
    return 2;
}

using var host = WebServiceHost.Start(new WebServiceOptions
{
    DatabasePath = database,
    Postgres = postgres,
    Port = port,
    ListenAddress = listen,
    Standalone = true,
    RegistrationLimit = new RateLimit(registrations),
    RenameLimit = new RateLimit(renames),
});
Console.WriteLine(postgres is null
    ? $"Coop Dash web service at {host.BaseAddress}Service1.svc/, players in {Path.GetFullPath(database)}"
    : $"Coop Dash web service at {host.BaseAddress}Service1.svc/, players in PostgreSQL, ranks in Redis at {postgres.Redis}");
host.WaitForShutdown();
return 0;
