/*
 * Carries ready-made JSON bytes as a request body and raises a flag after the base class has
 * written them to the stream, on the synchronous and asynchronous paths alike.
 */
using System.Net;
using System.Net.Http.Headers;

namespace CoopDash.Online;

/// <summary>A JSON request body that knows whether it went out whole, which tells a failure while sending from one while waiting.</summary>
internal sealed class JsonRequestContent : ByteArrayContent
{
    public JsonRequestContent(byte[] json)
        : base(json)
    {
        Headers.ContentType = new MediaTypeHeaderValue("application/json");
    }

    /// <summary>
    /// Starts false and is not reset once true, so a second request needs a new instance.
    /// </summary>
    public bool WasSent { get; private set; }

    protected override void SerializeToStream(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        base.SerializeToStream(stream, context, cancellationToken);
        // Reached only if the base write did not throw; a broken connection leaves the flag false.
        WasSent = true;
    }

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
    {
        await base.SerializeToStreamAsync(stream, context).ConfigureAwait(false);
        WasSent = true;
    }

    protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context, CancellationToken cancellationToken)
    {
        // Cancellation during the write throws here, skipping the flag.
        await base.SerializeToStreamAsync(stream, context, cancellationToken).ConfigureAwait(false);
        WasSent = true;
    }
}
