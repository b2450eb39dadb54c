using System.IO.Compression;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.ResponseCompression;

namespace CoopDash.Server;

/// <summary>
/// The web service, running: started by its own program or inside another one (the desktop
/// game hosts it on the loopback). <see cref="BaseAddress"/> is what a client puts before
/// "Service1.svc/".
/// </summary>
public sealed class WebServiceHost : IDisposable
{
    /// <summary>No body the protocol sends comes near this; the server turns larger ones away before reading them.</summary>
    private const long ServerBodyLimit = 1024 * 1024;

    private readonly WebApplication _app;
    private readonly IPlayerStore _store;
    private int _stopped;

    private WebServiceHost(WebApplication app, IPlayerStore store, Uri baseAddress)
    {
        _app = app;
        _store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>"http://address:port/", with the port actually bound.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Starts the service on the loopback; port 0 takes a free port.</summary>
    public static WebServiceHost Start(string databasePath, int port = 0) =>
        Start(new WebServiceOptions { DatabasePath = databasePath, Port = port });

    public static WebServiceHost Start(WebServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(options.Port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(options.Port, 65535);

        IPlayerStore store = options.Postgres is { } postgres
            ? new PostgresPlayerStore(postgres)
            : new SqlitePlayerStore(options.DatabasePath);
        try
        {
            // The empty builder reads no configuration files and registers only what is named here,
            // which keeps the start short for a game that hosts the service on its way up.
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(WebServiceHost).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
            });
            builder.WebHost.UseKestrelCore();
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.Listen(options.ListenAddress, options.Port);
                kestrel.AddServerHeader = false;
                kestrel.Limits.MaxRequestBodySize = ServerBodyLimit;
            });
            builder.Services.AddRoutingCore();
            builder.Services.AddResponseCompression(compression => compression.Providers.Add<GzipCompressionProvider>());
            builder.Services.Configure<GzipCompressionProviderOptions>(gzip => gzip.Level = CompressionLevel.Fastest);
            builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(5));
            if (options.Standalone)
            {
                builder.Logging.AddSimpleConsole(console => console.SingleLine = true);

                // Request lines carry the device id in their query; those stay out of the log.
                builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            }
            else
            {
                builder.Services.AddSingleton<IHostLifetime, HostedLifetime>();
            }

            var app = builder.Build();

            // The protocol asks for gzip on its GETs only.
            app.UseWhen(context => HttpMethods.IsGet(context.Request.Method), get => get.UseResponseCompression());
            new ServiceEndpoints(store, options.Clock, options.Gifts, options.RegistrationLimit, options.RenameLimit).Map(app);
            app.StartAsync().GetAwaiter().GetResult();

            var bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            return new WebServiceHost(app, store, new Uri(bound.TrimEnd('/') + "/"));
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>Blocks until the program is asked to stop (Ctrl+C, a stop signal), then stops.</summary>
    public void WaitForShutdown()
    {
        _app.WaitForShutdown();
        Stop();
    }

    /// <summary>Stops listening, lets requests under way finish and closes the database; a second call does nothing.</summary>
    public void Stop()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }

        try
        {
            _app.StopAsync().GetAwaiter().GetResult();
            _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        finally
        {
            _store.Dispose();
        }
    }

    public void Dispose() => Stop();
}
