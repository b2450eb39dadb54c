using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Run;

/// <summary>
/// Whether the runs of an engine are the day's run: one track for everyone on a UTC date, drawn
/// from its own stream so that nothing the player does changes it. Set by the menu's "Daily run"
/// button (or a replay), kept across restarts, cleared when the menu comes back.
/// </summary>
public sealed class DailyRun
{
    /// <summary>The day whose track the runs use; null for the normal run.</summary>
    public DateOnly? Date { get; set; }

    public bool IsOn => Date is not null;

    public static DailyRun Of(Engine engine)
    {
        var daily = engine.Attached<DailyRun>();
        if (daily is null)
        {
            daily = new DailyRun();
            engine.Attach(daily);
        }

        return daily;
    }

    /// <summary>Today by the UTC date, the same moment everywhere.</summary>
    public static DateOnly UtcToday(Engine engine) => DateOnly.FromDateTime(engine.Time.LocalNow.ToUniversalTime());

    /// <summary>The track stream's seed: the date itself, so every device draws the same track.</summary>
    public static int SeedFor(DateOnly date) => (date.Year * 10000) + (date.Month * 100) + date.Day;

    /// <summary>The date as the web service's daily board names it.</summary>
    public static string DateText(DateOnly date) => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}
