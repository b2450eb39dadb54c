namespace CoopDash.Server;

/// <summary>
/// The daily gift rules: one gift per calendar day; coming back the next day moves one day on
/// in the series, missing a day or finishing the series starts it again at the first day.
/// </summary>
public sealed class DailyGiftSeries
{
    public DailyGiftSeries(IReadOnlyList<DailyGift> days)
    {
        ArgumentNullException.ThrowIfNull(days);
        if (days.Count == 0)
        {
            throw new ArgumentException("A gift series needs at least one day.", nameof(days));
        }

        Days = days;
    }

    /// <summary>
    /// Seven days, growing; the third and the seventh give corn, the others hearts (the game's
    /// gift panel shows corn on those two tiles).
    /// </summary>
    public static DailyGiftSeries Default { get; } = new(
    [
        new DailyGift(50, 0),
        new DailyGift(100, 0),
        new DailyGift(0, 5),
        new DailyGift(150, 0),
        new DailyGift(200, 0),
        new DailyGift(300, 0),
        new DailyGift(0, 15),
    ]);

    public IReadOnlyList<DailyGift> Days { get; }

    /// <summary>The day of the series due on <paramref name="today"/> (1 = the first), or 0 when today's gift was given.</summary>
    public int DayDue(DateOnly? lastGiftDate, int lastGiftDay, DateOnly today)
    {
        if (lastGiftDate is not { } last)
        {
            return 1;
        }

        // A clock put back earns no extra gifts.
        if (today <= last)
        {
            return 0;
        }

        if (last.AddDays(1) == today && lastGiftDay >= 1 && lastGiftDay < Days.Count)
        {
            return lastGiftDay + 1;
        }

        return 1;
    }
}
