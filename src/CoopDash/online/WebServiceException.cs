namespace CoopDash.Online;

/// <summary>
/// A call to the web service that failed on the way: the request could not be sent, or its
/// answer could not be had (an error status counts as that). The message is the platform's
/// description of the failure.
/// </summary>
public sealed class WebServiceException : Exception
{
    public WebServiceException(bool whileSending, string message, Exception? inner = null)
        : base(message, inner)
    {
        WhileSending = whileSending;
    }

    /// <summary>True when the request never got out whole; false when it failed while waiting for or reading the answer.</summary>
    public bool WhileSending { get; }
}
