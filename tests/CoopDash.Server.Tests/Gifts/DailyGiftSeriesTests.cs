namespace CoopDash.Server.Tests.Gifts;

public sealed class DailyGiftSeriesTests
{
    private static readonly DateOnly Today = new(2026, 3, 10);

    [Theory]
    [InlineData(null, 0, 1)]   // never given: the first day
    [InlineData(0, 3, 0)]      // given today already
    [InlineData(-1, 1, 2)]     // yesterday's was day 1
    [InlineData(-1, 6, 7)]     // yesterday's was day 6
    [InlineData(-1, 7, 1)]     // the series was finished yesterday: it starts again
    [InlineData(-2, 3, 1)]     // a day missed: it starts again
    [InlineData(-40, 5, 1)]
    [InlineData(1, 2, 0)]      // the clock was put back past the last gift
    public void The_day_due_follows_from_the_last_gift(int? daysAgo, int lastDay, int due)
    {
        DateOnly? last = daysAgo is { } offset ? Today.AddDays(offset) : null;

        Assert.Equal(due, DailyGiftSeries.Default.DayDue(last, lastDay, Today));
    }

    [Fact]
    public void The_default_series_grows_and_gives_corn_on_the_third_and_seventh_days()
    {
        var days = DailyGiftSeries.Default.Days;

        Assert.Equal(7, days.Count);
        Assert.All([2, 6], i => Assert.True(days[i].Diamond > 0 && days[i].Heart == 0));
        var hearts = new[] { 0, 1, 3, 4, 5 }.Select(i => days[i].Heart).ToArray();
        Assert.Equal(hearts.Order(), hearts);
        Assert.All(hearts, heart => Assert.True(heart > 0));
        Assert.True(days[6].Diamond > days[2].Diamond);
    }
}
