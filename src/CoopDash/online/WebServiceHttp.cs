using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using CoopDash.Platform;

namespace CoopDash.Online;

/// <summary>
/// The HTTP of the web service, synchronous for the caller: one shared client, GETs that ask for
/// gzip, POSTs of a JSON body, answers read whole as UTF-8. The exchange itself runs off the main
/// thread while the main thread waits for it through the engine, so the window stays alive; it
/// has a connect timeout and a timeout for the whole call. Every way the exchange can fail on
/// the wire, running out of time included, becomes a <see cref="WebServiceException"/>.
/// </summary>
internal static class WebServiceHttp
{
    /// <summary>No answer of the protocol comes near this; a longer one is a broken answer, not a page to keep reading.</summary>
    public const int MaxAnswerChars = 1024 * 1024;

    /// <summary>How much of an error answer's text goes into the failure's message.</summary>
    private const int ErrorTextChars = 200;

    // Decompression is done here rather than by the handler, so that only the GETs ask for gzip.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectCallback = ConnectAsync,
    })
    {
        // The whole call has its own deadline below.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    // The client is shared by every engine; each request carries its engine's connect timeout.
    private static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutKey = new("CoopDash.ConnectTimeout");

    public static string Get(Engine engine, string pathAndQuery)
    {
        var settings = ServiceSettings.Of(engine);
        using var request = new HttpRequestMessage(HttpMethod.Get, Address(settings.WebServiceBaseAddress, pathAndQuery));
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));
        return Send(engine, settings, request, null);
    }

    public static string Post(Engine engine, string path, byte[] json)
    {
        var settings = ServiceSettings.Of(engine);
        using var body = new JsonRequestContent(json);
        using var request = new HttpRequestMessage(HttpMethod.Post, Address(settings.WebServiceBaseAddress, path)) { Content = body };
        return Send(engine, settings, request, body);
    }

    private static Uri Address(string baseAddress, string pathAndQuery)
    {
        if (string.IsNullOrEmpty(baseAddress))
        {
            throw new WebServiceException(true, "The web service has no address.");
        }

        if (!Uri.TryCreate(baseAddress + pathAndQuery, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            throw new WebServiceException(true, $"The web service's address '{baseAddress}' is not an http address.");
        }

        return uri;
    }

    /// <summary>Runs the exchange and waits for it on the caller's thread, the window kept alive meanwhile.</summary>
    private static string Send(Engine engine, ServiceSettings settings, HttpRequestMessage request, JsonRequestContent? body)
    {
        var callTimeout = settings.WebServiceCallTimeout;
        request.Options.Set(ConnectTimeoutKey, settings.WebServiceConnectTimeout);
        using var stop = new CancellationTokenSource(callTimeout);
        var exchange = ExchangeAsync(request, body, callTimeout, stop.Token);
        if (!engine.WaitFor(exchange))
        {
            // The player quit or the time is up: the call ends now, as a failure on the wire.
            stop.Cancel();
            ((IAsyncResult)exchange).AsyncWaitHandle.WaitOne();
            if (!exchange.IsCompletedSuccessfully)
            {
                throw new WebServiceException(body is not null && !body.WasSent, "The call to the web service was given up: the game is closing.");
            }
        }

        return exchange.GetAwaiter().GetResult();
    }

    private static async Task<string> ExchangeAsync(HttpRequestMessage request, JsonRequestContent? body, TimeSpan callTimeout, CancellationToken stop)
    {
        HttpResponseMessage response;
        try
        {
            response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, stop).ConfigureAwait(false);
        }
        catch (Exception ex) when (IsTransport(ex))
        {
            var whileSending = body is null ? IsConnectFailure(ex) : !body.WasSent;
            throw new WebServiceException(whileSending, Describe(ex, callTimeout, stop), ex);
        }

        using (response)
        {
            try
            {
                if (!response.IsSuccessStatusCode)
                {
                    throw new WebServiceException(false, await DescribeStatusAsync(response, stop).ConfigureAwait(false));
                }

                return await ReadAnswerAsync(response, stop).ConfigureAwait(false);
            }
            catch (Exception ex) when (IsTransport(ex))
            {
                throw new WebServiceException(false, Describe(ex, callTimeout, stop), ex);
            }
        }
    }

    private static async Task<string> ReadAnswerAsync(HttpResponseMessage response, CancellationToken stop)
    {
        using var reader = new StreamReader(await OpenAnswerAsync(response, stop).ConfigureAwait(false), Utf8, detectEncodingFromByteOrderMarks: false);
        var text = new StringBuilder();
        var buffer = new char[8192];
        int read;
        while ((read = await reader.ReadAsync(buffer.AsMemory(), stop).ConfigureAwait(false)) > 0)
        {
            if (text.Length + read > MaxAnswerChars)
            {
                throw new InvalidDataException($"The web service's answer is longer than {MaxAnswerChars} characters.");
            }

            text.Append(buffer, 0, read);
        }

        return text.ToString();
    }

    private static async Task<Stream> OpenAnswerAsync(HttpResponseMessage response, CancellationToken stop)
    {
        var stream = await response.Content.ReadAsStreamAsync(stop).ConfigureAwait(false);
        var gzip = response.Content.Headers.ContentEncoding.Contains("gzip", StringComparer.OrdinalIgnoreCase);
        return gzip ? new GZipStream(stream, CompressionMode.Decompress) : stream;
    }

    /// <summary>The platform's description of the status, then the start of what the service said about it ("Name must be …"), on one line.</summary>
    private static async Task<string> DescribeStatusAsync(HttpResponseMessage response, CancellationToken stop)
    {
        string status;
        try
        {
            response.EnsureSuccessStatusCode();
            status = response.StatusCode.ToString();
        }
        catch (HttpRequestException ex)
        {
            status = ex.Message;
        }

        string said;
        try
        {
            using var stream = await OpenAnswerAsync(response, stop).ConfigureAwait(false);
            var buffer = new byte[ErrorTextChars * 4];
            var length = await stream.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false, stop).ConfigureAwait(false);
            said = Utf8.GetString(buffer, 0, length);
        }
        catch (Exception ex) when (IsTransport(ex))
        {
            return status;
        }

        var line = new StringBuilder(ErrorTextChars);
        foreach (var c in said)
        {
            if (line.Length == ErrorTextChars)
            {
                break;
            }

            // Whatever the service sent stays one readable log line.
            line.Append(char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format ? ' ' : c);
        }

        var text = line.ToString().Trim();
        return text.Length == 0 ? status : $"{status} {text}";
    }

    private static string Describe(Exception ex, TimeSpan callTimeout, CancellationToken stop)
    {
        if (ex is OperationCanceledException && stop.IsCancellationRequested)
        {
            return $"The web service did not answer within {Seconds(callTimeout)} s.";
        }

        for (var inner = ex; inner is not null; inner = inner.InnerException)
        {
            if (inner is TimeoutException)
            {
                return inner.Message;
            }
        }

        return ex.Message;
    }

    /// <summary>Connects with a timeout of its own, so a service that never takes the connection fails fast as "not sent".</summary>
    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        if (!context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutKey, out var connectTimeout))
        {
            connectTimeout = ServiceSettings.DefaultConnectTimeout;
        }

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(connectTimeout);
        // Dual mode reaches IPv4 and IPv6 hosts alike; where the system has no IPv6, IPv4 alone.
        var socket = Socket.OSSupportsIPv6
            ? new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true }
            : new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, timeout.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            socket.Dispose();
            throw new TimeoutException($"The web service could not be reached within {Seconds(connectTimeout)} s.");
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture);

    private static bool IsTransport(Exception ex) =>
        ex is HttpRequestException or IOException or InvalidDataException or OperationCanceledException or TimeoutException or SocketException;

    private static bool IsConnectFailure(Exception ex) => ex is HttpRequestException
    {
        HttpRequestError: HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError
            or HttpRequestError.SecureConnectionError or HttpRequestError.ProxyTunnelError,
    };
}
