/*
 * Extension methods that call a RunningService through its Http client. RegisterAsync, ReportAsync
 * and GetJsonAsync assert a 200 answer and unpack it, while PostAsync and GetAsync hand back the
 * response unchecked, for tests of refusals and odd input. A player must be registered before a
 * score is reported, because the report carries the user id that registration returned.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace CoopDash.Server.Tests;

/// <summary>Raw HTTP against the service, for the server's own tests and for seeding players.</summary>
public static class ServiceCalls
{
    public static async Task<(string UserId, string Name)> RegisterAsync(this RunningService service, string deviceId, string location = "English")
    {
        // The serializer writes these property names as they stand, so renaming one changes the
        // request. Name goes out empty; the name returned is the one in the answer.
        var body = JsonSerializer.Serialize(new { PlatformType = 11, DeviceID = deviceId, OneSignalID = "", Location = location, UserID = "", Name = "" });
        using var answer = await service.PostAsync("Register_NewPlayer", body);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        using var json = JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
        return (json.RootElement.GetProperty("UserID").GetString()!, json.RootElement.GetProperty("Name").GetString()!);
    }

    /// <summary>
    /// Returns the body as raw text and checks only the status, so callers compare the text
    /// themselves, as PlayerAsync does with "true".
    /// </summary>
    public static async Task<string> ReportAsync(this RunningService service, string userId, string deviceId, int score, int hearts = 0, int corn = 0)
    {
        // The hearts argument travels as Heart and corn as Diamond.
        var body = JsonSerializer.Serialize(new { DeviceID = deviceId, Performance = score, UserID = userId, Heart = hearts, Diamond = corn });
        using var answer = await service.PostAsync("Set_Player_Performance", body);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return await answer.Content.ReadAsStringAsync();
    }

    /// <summary>A registered player with a best score, for the top lists.</summary>
    public static async Task<string> PlayerAsync(this RunningService service, string deviceId, string location, int score)
    {
        var (userId, _) = await service.RegisterAsync(deviceId, location);
        Assert.Equal("true", await service.ReportAsync(userId, deviceId, score));
        return userId;
    }

    /// <summary>
    /// Encodes as UTF-8 and passes on to the byte overload, so both send the same headers.
    /// </summary>
    public static Task<HttpResponseMessage> PostAsync(this RunningService service, string operation, string body) =>
        service.PostAsync(operation, Encoding.UTF8.GetBytes(body));

    /// <summary>
    /// Takes bytes so that a test can send a body that is not valid UTF-8 or JSON. The caller
    /// disposes the response.
    /// </summary>
    public static Task<HttpResponseMessage> PostAsync(this RunningService service, string operation, byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        return service.Http.PostAsync("Service1.svc/" + operation, content);
    }

    /// <summary>
    /// The text goes into the address as given, so the caller escapes query values.
    /// </summary>
    public static Task<HttpResponseMessage> GetAsync(this RunningService service, string operationAndQuery) =>
        service.Http.GetAsync("Service1.svc/" + operationAndQuery);

    /// <summary>
    /// The caller disposes the document. It is parsed from a string already read, so it outlives
    /// the response disposed here; a body that is not JSON throws.
    /// </summary>
    public static async Task<JsonDocument> GetJsonAsync(this RunningService service, string operationAndQuery)
    {
        using var answer = await service.GetAsync(operationAndQuery);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return JsonDocument.Parse(await answer.Content.ReadAsStringAsync());
    }
}
