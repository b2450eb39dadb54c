namespace CoopDash.Tests.online;

/// <summary>
/// The loopback service a test has started on its thread: the fixtures the test makes while it
/// runs set their game up to call it, with its timeouts. Kept per thread, as tests run side by side.
/// </summary>
internal static class RunningService
{
    [ThreadStatic]
    private static Started? _current;

    /// <summary>Points the fixtures made from now on at <paramref name="address"/>, until the result is disposed.</summary>
    public static IDisposable Start(string address, TimeSpan? connectTimeout = null, TimeSpan? callTimeout = null)
    {
        var started = new Started(address, connectTimeout, callTimeout, _current);
        _current = started;
        return started;
    }

    /// <summary>The options with the running service's address and timeouts, if one is running.</summary>
    public static GameOptions With(GameOptions options) => _current is not { } s
        ? options
        : options with
        {
            ServiceAddress = s.Address,
            ServiceConnectTimeout = s.ConnectTimeout ?? options.ServiceConnectTimeout,
            ServiceCallTimeout = s.CallTimeout ?? options.ServiceCallTimeout,
        };

    private sealed record Started(string Address, TimeSpan? ConnectTimeout, TimeSpan? CallTimeout, Started? Before) : IDisposable
    {
        public void Dispose()
        {
            if (ReferenceEquals(_current, this))
            {
                _current = Before;
            }
        }
    }
}
