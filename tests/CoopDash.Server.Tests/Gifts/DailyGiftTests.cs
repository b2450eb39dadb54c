/*
 * Tests the daily gift through the running service's web calls. A test registers a player, sets
 * the service's clock and claims with ClaimAsync; Given and Totals then read from the answer which
 * days are marked and what the player holds. The days come in order, so each claim depends on the
 * claims and clock moves before it. Expected amounts are taken from DailyGiftSeries.Default and
 * not written out, so changing the gifts does not break the sums.
 */
using System.Text.Json;

namespace CoopDash.Server.Tests.Gifts;

/// <summary>The daily gift at the service, with the service's clock in the test's hand.</summary>
public sealed class DailyGiftTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one has its own service and clock, and
    /// Dispose ends that service.
    /// </summary>
    private readonly RunningService _service = new();

    public void Dispose() => _service.Dispose();

    [Fact]
    public async Task A_week_of_visits_walks_the_series_once_a_day_and_adds_each_gift_to_the_totals()
    {
        var (userId, _) = await _service.RegisterAsync("gifted");
        // Starts from totals other than zero, so a gift that replaced them instead of adding to
        // them would show.
        await _service.ReportAsync(userId, "gifted", 0, hearts: 50, corn: 10);
        var series = DailyGiftSeries.Default.Days;
        int hearts = 50, corn = 10;

        for (var day = 1; day <= 7; day++)
        {
            // Early morning and late evening of the same calendar day.
            _service.Clock.Now = new DateTimeOffset(2026, 3, 9 + day, 0, 5, 0, TimeSpan.Zero);
            using var first = await ClaimAsync(userId, "gifted");
            _service.Clock.Now = new DateTimeOffset(2026, 3, 9 + day, 23, 55, 0, TimeSpan.Zero);
            using var second = await ClaimAsync(userId, "gifted");

            hearts += series[day - 1].Heart;
            corn += series[day - 1].Diamond;
            // The answer marks the days reached so far: on day 3 the first three flags are true
            // and the other four false.
            Assert.Equal(Enumerable.Range(1, 7).Select(d => d <= day), Given(first));
            Assert.True(first.RootElement.GetProperty("IsGiven").GetBoolean());
            Assert.Equal((hearts, corn), Totals(first));
            // A repeated claim is still answered, with no days listed but with the current totals.
            Assert.Empty(Given(second));
            Assert.False(second.RootElement.GetProperty("IsGiven").GetBoolean());
            Assert.Equal((hearts, corn), Totals(second));
        }

        // The day after the seventh gift: the finished series begins again at day 1, although no
        // day was missed.
        _service.Clock.Now = new DateTimeOffset(2026, 3, 17, 9, 0, 0, TimeSpan.Zero);
        using var eighth = await ClaimAsync(userId, "gifted");
        Assert.Equal([true, false, false, false, false, false, false], Given(eighth));
    }

    [Fact]
    public async Task Missing_a_day_starts_the_series_again()
    {
        var (userId, _) = await _service.RegisterAsync("forgetful");
        (await ClaimAsync(userId, "forgetful")).Dispose();
        _service.Clock.Now = _service.Clock.Now.AddDays(1);
        (await ClaimAsync(userId, "forgetful")).Dispose();

        // Two days on leaves one day without a claim. Had the claims been consecutive, the first
        // three flags would be true.
        _service.Clock.Now = _service.Clock.Now.AddDays(2);
        using var after = await ClaimAsync(userId, "forgetful");

        Assert.Equal([true, false, false, false, false, false, false], Given(after));
    }

    [Fact]
    public async Task Requests_at_the_same_moment_give_the_days_gift_once()
    {
        var (userId, _) = await _service.RegisterAsync("eager");

        // Starts twelve claims without waiting between them, so they can overlap in the service.
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => ClaimAsync(userId, "eager")));

        Assert.Single(answers, answer => Given(answer).Length > 0);
        Assert.All(answers, answer => answer.Dispose());
        using var detail = await _service.GetJsonAsync($"Get_User_Detail?UserID={userId}&DeviceID=eager");
        // The stored total is checked as well as the answers: a gift added twice would show here
        // even if only one answer announced it.
        Assert.Equal(DailyGiftSeries.Default.Days[0].Heart, detail.RootElement.GetProperty("Heart").GetInt32());
    }

    [Fact]
    public async Task A_gift_on_top_of_the_largest_totals_keeps_them_readable()
    {
        var (userId, _) = await _service.RegisterAsync("rich");

        // The service refuses such totals now; a player may still hold them from before.
        using (var store = _service.OpenStore())
        {
            // Writes straight to the store, because the web call would turn these totals down.
            Assert.True(await store.ReportPerformanceAsync(userId, "rich", 10, int.MaxValue, int.MaxValue));
        }

        // Days one and two give hearts, day three corn.
        (await ClaimAsync(userId, "rich")).Dispose();
        _service.Clock.Now = _service.Clock.Now.AddDays(1);
        (await ClaimAsync(userId, "rich")).Dispose();
        _service.Clock.Now = _service.Clock.Now.AddDays(1);
        using var third = await ClaimAsync(userId, "rich");
        using var list = await _service.GetJsonAsync($"Get_TopList?index=0&UserID={userId}&DeviceID=rich&type=0");

        Assert.Equal(3, Given(third).Count(given => given));
        // Hearts are added twice and corn once on top of int.MaxValue, so both totals must stop at
        // that limit and not wrap round to a negative number.
        Assert.Equal((int.MaxValue, int.MaxValue), Totals(third));
        // The player must still appear in the top list, which reads the same stored totals.
        Assert.Equal(1, list.RootElement.GetArrayLength());
    }

    /// <summary>
    /// The caller owns the returned document and disposes it, also when the answer itself is of no
    /// interest.
    /// </summary>
    private Task<JsonDocument> ClaimAsync(string userId, string deviceId) =>
        _service.GetJsonAsync($"Set_User_Daily_Point?UserID={userId}&DeviceID={deviceId}");

    /// <summary>
    /// Gives an empty array when the claim brought no gift, which the tests use to tell a refused
    /// claim from a granted one.
    /// </summary>
    private static bool[] Given(JsonDocument answer) =>
        answer.RootElement.GetProperty("DailyPoints").EnumerateArray().Select(day => day.GetProperty("IsGiven").GetBoolean()).ToArray();

    /// <summary>
    /// GetInt32 throws for a number outside the int range, so a total that had outgrown it would
    /// fail the test here.
    /// </summary>
    private static (int Hearts, int Corn) Totals(JsonDocument answer) =>
        (answer.RootElement.GetProperty("UserHeartCurrency").GetInt32(), answer.RootElement.GetProperty("UserDiamondcurrency").GetInt32());
}
