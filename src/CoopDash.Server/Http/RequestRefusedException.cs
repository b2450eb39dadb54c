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

    public static RequestRefusedException BadRequest(string message) => new(StatusCodes.Status400BadRequest, message);
}
