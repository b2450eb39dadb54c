using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace CoopDash;

/// <summary>
/// The HTTP of the web service, synchronous on the caller's thread: one shared client, GETs
/// that ask for gzip, POSTs of a JSON body, answers read whole as UTF-8. Every way the
/// exchange can fail on the wire becomes a <see cref="WebServiceException"/>.
/// </summary>
internal static class WebServiceHttp
{
    // Decompression is done here rather than by the handler, so that only the GETs ask for gzip.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    });

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    public static string Get(string baseAddress, string pathAndQuery)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, Address(baseAddress, pathAndQuery));
        request.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));
        return Send(request, null);
    }

    public static string Post(string baseAddress, string path, byte[] json)
    {
        using var body = new JsonRequestContent(json);
        using var request = new HttpRequestMessage(HttpMethod.Post, Address(baseAddress, path)) { Content = body };
        return Send(request, body);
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

    private static string Send(HttpRequestMessage request, JsonRequestContent? body)
    {
        HttpResponseMessage response;
        try
        {
            response = Client.Send(request, HttpCompletionOption.ResponseHeadersRead);
        }
        catch (Exception ex) when (IsTransport(ex))
        {
            var whileSending = body is null ? IsConnectFailure(ex) : !body.WasSent;
            throw new WebServiceException(whileSending, ex.Message, ex);
        }

        using (response)
        {
            try
            {
                response.EnsureSuccessStatusCode();
                using var stream = response.Content.ReadAsStream();
                var gzip = response.Content.Headers.ContentEncoding.Contains("gzip", StringComparer.OrdinalIgnoreCase);
                using var decoded = gzip ? new GZipStream(stream, CompressionMode.Decompress) : stream;
                using var reader = new StreamReader(decoded, Utf8, detectEncodingFromByteOrderMarks: false);
                return reader.ReadToEnd();
            }
            catch (Exception ex) when (IsTransport(ex))
            {
                throw new WebServiceException(false, ex.Message, ex);
            }
        }
    }

    private static bool IsTransport(Exception ex) =>
        ex is HttpRequestException or IOException or InvalidDataException or OperationCanceledException;

    private static bool IsConnectFailure(Exception ex) => ex is HttpRequestException
    {
        HttpRequestError: HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError
            or HttpRequestError.SecureConnectionError or HttpRequestError.ProxyTunnelError,
    };
}
