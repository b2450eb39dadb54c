/*
 * Plays a daily run to its end against a canned web service and checks both what was sent and what
 * the game made of the reply. The network and the day are set before the scene loads, GameOver
 * ends the run, and the test then compares the last Set_Daily_Score request, the report's
 * bReported and the log. A run without a day must send its ordinary performance report and no
 * daily score.
 */
using CoopDash.Platform;
using CoopDash.Tests.menu;

namespace CoopDash.Tests.run;

/// <summary>The end of a daily run reports its score to the day's board; a normal run does not.</summary>
public class DailyScoreReportTests
{
    private static readonly DateOnly Day = new(2026, 1, 1);

    /// <summary>
    /// bReported has three outcomes: true when the service answers true, false when it answers
    /// false, and null when the call itself fails, here with a 400 refusal.
    /// </summary>
    [Theory]
    [InlineData("true", 0, true)]
    [InlineData("false", 0, false)]
    [InlineData("", 400, null)]
    public void A_daily_runs_end_reports_its_score_for_its_day(string answer, int refusal, bool? taken)
    {
        using var service = new MenuWebService().AnswerEverything();
        if (refusal != 0)
        {
            service.Refusals["Set_Daily_Score"] = (refusal, "bad field");
        }
        else
        {
            service.Answers["Set_Daily_Score"] = answer;
        }

        using var run = new HudRun(Saves.Registered(), beforeLoad: host =>
        {
            host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea;
            DailyRun.Of(host.Engine).Date = Day;
        });
        run.WaitForPlay();
        run.Host.RunFor(2);
        run.Canvas.GameOver();

        // The expected number comes from the recorder's own result, which ties the request to this
        // run.
        var score = run.Host.FindComponent<RunRecorder>()!.Recording!.Result.Score;
        Assert.True(score > 0);
        Assert.Equal(
            "Set_Daily_Score {\"UserID\":\"5f3a9c\",\"DeviceID\":\"" + run.Host.Engine.Services.Device.UniqueIdentifier + "\",\"Date\":\"2026-01-01\",\"Score\":" + score + "}",
            service.Last("Set_Daily_Score"));
        var report = run.Host.FindComponent<DailyScoreReport>()!;
        Assert.Equal(taken, report.bReported);
        if (taken == false)
        {
            Assert.Contains(run.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The service refused the daily score", StringComparison.Ordinal));
        }

        if (taken is null)
        {
            Assert.Contains(run.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The daily score could not be reported", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_normal_runs_end_reports_no_daily_score()
    {
        using var service = new MenuWebService().AnswerEverything();
        service.Answers["Set_Daily_Score"] = "true";
        using var run = new HudRun(Saves.Registered(), beforeLoad: host => host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea);
        run.WaitForPlay();
        run.Canvas.GameOver();

        Assert.Equal(0, service.Count("Set_Daily_Score"));
        // The ordinary report did arrive, so the zero above is not just a silent network.
        Assert.Equal(1, service.Count("Set_Player_Performance"));
    }
}
