using CoopDash.Platform;

namespace CoopDash.Tests.track;

/// <summary>The daily run's placement draws as many numbers with a powerup running as without one; the normal run's skips them.</summary>
public class SteadyDrawsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_running_powerup_changes_the_track_only_in_the_normal_run(bool daily)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen });
        DailyRun.Of(host.Engine).Date = daily ? new DateOnly(2026, 12, 25) : null;
        host.Load(SceneNames.Game);
        var elements = host.FindComponent<ElementsGenerator>()!;
        var pickups = host.FindComponent<PowerupsMainController>()!;
        var track = elements.trackRandom!;
        var start = track.State;

        // The same draws twice from the same point, without and with a magnet running.
        var results = new List<(int Element, ulong After)>();
        foreach (var magnet in new[] { false, true })
        {
            track.State = start;
            elements.bPowerupPlaced = false;
            elements.iLastPowerupGenerated = 0;
            pickups.bPowerupStatus[0] = magnet;
            var picks = 0;
            for (var i = 0; i < 40; i++)
            {
                picks = (picks * 31) + elements.getRandomElement();
                elements.bPowerupPlaced = false;
            }

            results.Add((picks, track.State));
        }

        if (daily)
        {
            Assert.Equal(results[0], results[1]);
        }
        else
        {
            Assert.NotEqual(results[0].After, results[1].After);
        }
    }
}
