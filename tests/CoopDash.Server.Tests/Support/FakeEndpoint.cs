/*
 * Runs a small Kestrel server inside the test process. The constructor returns once the server
 * listens, so BaseAddress can be used at once. Each request is read in full and queued before
 * Answer runs, so a client that has its answer will find its request in Requests.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace CoopDash.Server.Tests;

/// <summary>
/// A stand-in for the service that answers whatever the test says, on a free loopback port,
/// and keeps every request exactly as it arrived: for odd answers and for the bytes on the wire.
/// </summary>
public sealed class FakeEndpoint : IDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Concurrent because the server may handle several requests at once while the test reads the
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<RecordedRequest> _requests = new();

    public FakeEndpoint(Func<HttpContext, Task>? answer = null)
    {
        Answer = answer ?? (context => context.Response.WriteAsync("{}"));
        // The empty builder brings no server, so Kestrel is added by hand below.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore();
        // Port 0 lets the system pick a free port, known only after the start.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(async context =>
        {
            // This uses up the request body, so an Answer that reads it finds nothing left.
            using var body = new MemoryStream();
            await context.Request.Body.CopyToAsync(body);
            _requests.Enqueue(new RecordedRequest(
                context.Request.Method,
                context.Features.GetRequiredFeature<IHttpRequestFeature>().RawTarget,
                context.Request.Headers.AcceptEncoding.ToString(),
                context.Request.Headers.ContentType.ToString(),
                body.ToArray()));
            // Looked up per request, so a test can swap Answer between calls.
            await Answer(context);
        });
        _app.StartAsync().GetAwaiter().GetResult();
        var bound = _app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        // Ends in exactly one slash, so relative paths are appended to it.
        BaseAddress = bound.TrimEnd('/') + "/";
    }

    public string BaseAddress { get; }

    public Func<HttpContext, Task> Answer { get; set; }

    /// <summary>
    /// A snapshot: requests that arrive later do not appear in a list already taken.
    /// </summary>
    public IReadOnlyList<RecordedRequest> Requests => _requests.ToArray();

    /// <summary>
    /// Throws when no request has arrived yet.
    /// </summary>
    public RecordedRequest Last => Requests[^1];

    public static Func<HttpContext, Task> Text(string text, int status = 200) => context =>
    {
        // Set before the write, since the status cannot change once the response has started.
        context.Response.StatusCode = status;
        return context.Response.WriteAsync(text);
    };

    /// <summary>Promises a longer answer than it sends, then drops the connection.</summary>
    public static Func<HttpContext, Task> CutShort() => async context =>
    {
        context.Response.ContentLength = 1000;
        await context.Response.WriteAsync("[{\"UserName\":");
        // Pushes out the headers and the 13 bytes written, so the client sees a started answer
        // before the abort.
        await context.Response.Body.FlushAsync();
        context.Abort();
    };

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
