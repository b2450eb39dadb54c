using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;

namespace CoopDash.Server.Tests.Http;

/// <summary>
/// Registrations and renames are limited per device id and per client address (a bucket of so
/// many a minute): past the limit the answer is a 429 with a Retry-After, and nothing changes.
/// A rename to the name the player already has costs nothing. The limit is a server setting.
/// </summary>
public sealed class ChangeLimitTests : IDisposable
{
    private readonly List<HttpClient> _clients = new();
    private RunningService _service = new(limits: RateLimit.Default);

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        _service.Dispose();
    }

    [Theory]
    [InlineData(10)]
    [InlineData(30)]
    public async Task Registrations_past_the_limit_from_one_device_get_a_429_with_retry_after_and_make_no_player(int perMinute)
    {
        if (perMinute != RateLimit.Default.PerMinute)
        {
            _service.Dispose();
            _service = new RunningService(limits: new RateLimit(perMinute));
        }

        for (var i = 0; i < perMinute; i++)
        {
            await _service.RegisterAsync("busy-device");
        }

        using var refused = await RegisterAsync(Client("127.0.0.1"), "busy-device");

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        var wait = (int)Math.Ceiling(60.0 / perMinute);
        Assert.Equal(wait.ToString(System.Globalization.CultureInfo.InvariantCulture), refused.Headers.GetValues("Retry-After").Single());
        Assert.StartsWith("Too many registrations", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(perMinute, await PlayersAsync());

        // Once the wait is over, one more goes through.
        _service.Clock.Now = _service.Clock.Now.AddSeconds(wait);
        using var later = await RegisterAsync(Client("127.0.0.1"), "busy-device");
        Assert.Equal(HttpStatusCode.OK, later.StatusCode);
        using var again = await RegisterAsync(Client("127.0.0.1"), "busy-device");
        Assert.Equal(HttpStatusCode.TooManyRequests, again.StatusCode);
    }

    [Fact]
    public async Task The_limit_holds_for_a_device_from_any_address_and_for_an_address_with_any_device()
    {
        var first = Client("127.0.0.2");
        var second = Client("127.0.0.3");
        for (var i = 0; i < 10; i++)
        {
            using var taken = await RegisterAsync(first, "device-" + i);
            Assert.Equal(HttpStatusCode.OK, taken.StatusCode);
        }

        // The first address is spent, whatever device asks from it.
        using (var fromFirst = await RegisterAsync(first, "device-new"))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, fromFirst.StatusCode);
        }

        // Another address has its own bucket, and a new device there goes through.
        using (var fromSecond = await RegisterAsync(second, "device-new"))
        {
            Assert.Equal(HttpStatusCode.OK, fromSecond.StatusCode);
        }

        // One device spends its bucket from the second address; a third address does not refill it.
        for (var i = 0; i < 9; i++)
        {
            using var taken = await RegisterAsync(second, "device-new");
            Assert.Equal(HttpStatusCode.OK, taken.StatusCode);
        }

        using var elsewhere = await RegisterAsync(Client("127.0.0.4"), "device-new");
        Assert.Equal(HttpStatusCode.TooManyRequests, elsewhere.StatusCode);
        Assert.Equal(20, await PlayersAsync());
    }

    [Fact]
    public async Task Renames_past_the_limit_get_a_429_and_change_nothing_while_keeping_the_same_name_is_free()
    {
        var (userId, _) = await _service.RegisterAsync("renamer");

        // The first takes the player from "ChickenN" to "Same Name" and counts; sent again, as the
        // menu does at every opening, it costs nothing.
        for (var i = 0; i < 25; i++)
        {
            using var same = await RenameAsync(userId, "Same Name");
            Assert.Equal(HttpStatusCode.OK, same.StatusCode);
        }

        for (var i = 1; i < 10; i++)
        {
            using var renamed = await RenameAsync(userId, "Name " + i);
            Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);
        }

        using var refused = await RenameAsync(userId, "One Too Many");

        Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
        Assert.Equal("6", refused.Headers.GetValues("Retry-After").Single());
        Assert.StartsWith("Too many renames", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal("Name 9", await NameAsync(userId));
        using var unchanged = await RenameAsync(userId, "Name 9");
        Assert.Equal(HttpStatusCode.OK, unchanged.StatusCode);
    }

    /// <summary>A client whose connections come from <paramref name="address"/> (any of the loopback's 127/8).</summary>
    private HttpClient Client(string address)
    {
        var local = new IPEndPoint(IPAddress.Parse(address), 0);
        var client = new HttpClient(new SocketsHttpHandler
        {
            ConnectCallback = async (context, cancel) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(local);
                    await socket.ConnectAsync(context.DnsEndPoint, cancel);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        })
        { BaseAddress = _service.Host.BaseAddress };
        _clients.Add(client);
        return client;
    }

    private static Task<HttpResponseMessage> RegisterAsync(HttpClient client, string deviceId)
    {
        var body = JsonSerializer.Serialize(new { PlatformType = 11, DeviceID = deviceId, OneSignalID = "", Location = "English", UserID = "", Name = "" });
        return client.PostAsync("Service1.svc/Register_NewPlayer", new StringContent(body, Encoding.UTF8, "application/json"));
    }

    private Task<HttpResponseMessage> RenameAsync(string userId, string name)
    {
        var body = JsonSerializer.Serialize(new { UserID = userId, DeviceID = "renamer", Name = name, Location = "English", Heart = 0, Diamond = 0, Performance = 0 });
        return _service.PostAsync("Update_Player_Details", body);
    }

    private async Task<string> NameAsync(string userId)
    {
        using var detail = await _service.GetJsonAsync($"Get_User_Detail?UserID={userId}&DeviceID=renamer");
        return detail.RootElement.GetProperty("Name").GetString()!;
    }

    private async Task<int> PlayersAsync()
    {
        using var world = await _service.GetJsonAsync("Get_TopList?index=0&type=0");
        return world.RootElement.GetArrayLength();
    }
}
