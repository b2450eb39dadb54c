/*
 * Runs the embedded web service for real against a temporary data folder. One test posts a
 * registration, looks for the database file and checks that requests fail after disposal; the
 * other makes the start fail and reads the warning from the log. The constructor and Dispose
 * create and delete the folder around each test.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.Hosting;

public sealed class EmbeddedWebServiceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coopdash-embedded-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();

    public EmbeddedWebServiceTests()
    {
        Directory.CreateDirectory(_folder);
        _log.KeepInMemory();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task It_serves_on_the_loopback_with_its_players_in_the_data_folder_until_disposed()
    {
        string address;
        // The block disposes the service before the last request, and the address is declared
        // outside it so that it can still be used there.
        using (var service = EmbeddedWebService.Start(_folder))
        {
            address = service.WaitForAddress(_log)!;

            Assert.StartsWith("http://127.0.0.1:", address);
            // The closing slash matters because callers append the service path directly to the
            // address.
            Assert.EndsWith("/", address);
            using var http = new HttpClient();
            var body = new StringContent("{\"DeviceID\":\"d\"}", Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
            using var answer = await http.PostAsync(address + "Service1.svc/Register_NewPlayer", body);
            Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            Assert.True(File.Exists(Path.Combine(_folder, EmbeddedWebService.DatabaseFileName)));
        }

        // The failure must come from the connection itself; an HTTP error status would not throw
        // from GetAsync.
        using var after = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => after.GetAsync(address + "Service1.svc/Get_TopList?index=0&type=0"));
    }

    [Fact]
    public void A_service_that_cannot_start_is_logged_and_gives_no_address()
    {
        // A file where its folder should be.
        var blocked = Path.Combine(_folder, "not-a-folder");
        // A file occupies the path given as the data folder, so the start fails, and
        // WaitForAddress returns null instead of throwing.
        File.WriteAllText(blocked, "");

        using var service = EmbeddedWebService.Start(blocked);

        Assert.Null(service.WaitForAddress(_log));
        Assert.Contains(_log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.StartsWith("The game's web service did not start", StringComparison.Ordinal));
    }
}
