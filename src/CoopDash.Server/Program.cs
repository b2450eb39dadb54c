using System.Net;
using CoopDash.Server;

// The web service on its own: `dotnet run --project src/CoopDash.Server [--Port 5080] [--Database FILE] [--ListenAddress 0.0.0.0]
// [--RegistrationsPerMinute 10] [--RenamesPerMinute 10]`.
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

using var host = WebServiceHost.Start(new WebServiceOptions
{
    DatabasePath = database,
    Port = port,
    ListenAddress = listen,
    Standalone = true,
    RegistrationLimit = new RateLimit(registrations),
    RenameLimit = new RateLimit(renames),
});
Console.WriteLine($"Coop Dash web service at {host.BaseAddress}Service1.svc/, players in {Path.GetFullPath(database)}");
host.WaitForShutdown();
return 0;
