namespace CoopDash.Server;

/// <summary>A request the service will not serve: its status and a message the caller can read.</summary>
internal sealed class RequestRefusedException : Exception
{
    public RequestRefusedException(int statusCode, string message)
        : base(message)
    {
        StatusCode = statusCode;
    }

    public int StatusCode { get; }

    /// <summary>How long the caller should wait before asking again; sent as Retry-After.</summary>
    public TimeSpan? RetryAfter { get; private init; }

    public static RequestRefusedException BadRequest(string message) => new(StatusCodes.Status400BadRequest, message);

    public static RequestRefusedException TooMany(string message, TimeSpan retryAfter) =>
        new(StatusCodes.Status429TooManyRequests, message) { RetryAfter = retryAfter };
}
