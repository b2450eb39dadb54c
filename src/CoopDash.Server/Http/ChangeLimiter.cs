using System.Net;
using System.Net.Sockets;

namespace CoopDash.Server;

/// <summary>
/// Token buckets for one kind of change, one per device id and one per client address: a change
/// takes a token from both, and is turned away (with the wait until the next token) when either
/// is empty. Buckets that have filled up again are dropped, so the table stays small.
/// </summary>
internal sealed class ChangeLimiter
{
    private const int PruneAbove = 10_000;

    private readonly RateLimit _limit;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();

    public ChangeLimiter(RateLimit limit, TimeProvider clock)
    {
        _limit = limit;
        _clock = clock;
    }

    private double PerSecond => _limit.PerMinute / 60.0;

    /// <summary>Takes a token for the device and for the address; false, with the wait, when one of them has none left.</summary>
    public bool TryTake(string deviceId, IPAddress? address, out TimeSpan retryAfter)
    {
        var now = _clock.GetUtcNow();
        lock (_lock)
        {
            var device = Refilled("device " + deviceId, now);
            var client = Refilled("address " + AddressKey(address), now);
            if (device.Tokens >= 1 && client.Tokens >= 1)
            {
                device.Tokens--;
                client.Tokens--;
                retryAfter = TimeSpan.Zero;
                return true;
            }

            var missing = 1 - Math.Min(device.Tokens, client.Tokens);
            retryAfter = TimeSpan.FromSeconds(Math.Max(1, Math.Ceiling(missing / PerSecond)));
            return false;
        }
    }

    private Bucket Refilled(string key, DateTimeOffset now)
    {
        if (!_buckets.TryGetValue(key, out var bucket))
        {
            if (_buckets.Count >= PruneAbove)
            {
                Prune(now);
            }

            bucket = new Bucket { Tokens = _limit.PerMinute, At = now };
            _buckets.Add(key, bucket);
            return bucket;
        }

        var elapsed = Math.Max(0, (now - bucket.At).TotalSeconds);
        bucket.Tokens = Math.Min(_limit.PerMinute, bucket.Tokens + (elapsed * PerSecond));
        bucket.At = now;
        return bucket;
    }

    private void Prune(DateTimeOffset now)
    {
        var full = new List<string>();
        foreach (var (key, bucket) in _buckets)
        {
            if (bucket.Tokens + (Math.Max(0, (now - bucket.At).TotalSeconds) * PerSecond) >= _limit.PerMinute)
            {
                full.Add(key);
            }
        }

        foreach (var key in full)
        {
            _buckets.Remove(key);
        }
    }

    // One IPv6 client commonly holds a whole /64, so that is what counts as one address.
    private static string AddressKey(IPAddress? address)
    {
        if (address is null)
        {
            return "unknown";
        }

        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        if (address.AddressFamily != AddressFamily.InterNetworkV6)
        {
            return address.ToString();
        }

        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes).ToString() + "/64";
    }

    private sealed class Bucket
    {
        public double Tokens;
        public DateTimeOffset At;
    }
}
