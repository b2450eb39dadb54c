/*
 * Plays the same scripted run twice, with the mission objects in the scene and with them removed,
 * and compares the score shown at game over and the corn saved. The score must match in both runs
 * and also equal a sum worked out in the test, while the corn must differ, which proves that
 * missions really paid.
 */
using System.Globalization;
using CoopDash.Missions;
using CoopDash.Platform;

namespace CoopDash.Tests.missions;

/// <summary>Missions pay corn and change nothing of the run's score.</summary>
public class MissionScoreTests
{
    [Fact]
    public void The_score_is_the_same_with_missions_paying_during_the_run_and_without_them()
    {
        var (withMissions, cornWith) = PlayAndEnd(withoutMissions: false);
        var (without, cornWithout) = PlayAndEnd(withoutMissions: true);

        Assert.Equal(without, withMissions);
        Assert.Equal(10, cornWithout);
        Assert.True(cornWith > cornWithout, "the missions paid nothing, so the runs did not differ");
    }

    private static (int Score, int Corn) PlayAndEnd(bool withoutMissions)
    {
        // From 8, the second of the three jumps completes the mission.
        var state = Missions.With(MissionKind.Jumps, progress: 8);
        state.Active[1] = new Mission { Kind = MissionKind.Distance };
        using var run = new MissionRun(state, new PlayerProgress { totalDiamonds = 10, Reserves = new[] { 1, 1, 1, 1, 1, 1 } }, withoutMissions: withoutMissions);
        for (var i = 0; i < 3; i++)
        {
            run.Jump();
        }

        // Lies in the runner's lane, so exactly one heart is collected and its term in the score
        // is 5.
        run.Place(ElementTemplates.Heart, 90f);

        run.Host.RunFor(25.0);
        // Overwritten just before the game over so that the time term is 31.5 × 5 = 157.5 in both
        // runs.
        run.Host.Engine.Settings.SetFloat(SettingsKeys.Playtime, 31.5f);
        var x = run.X;
        var hearts = run.Player.GetComponent<PowerupsMainController>()!.iCurrencyUnits;
        run.Manager.GameOver();
        run.Host.Steps(2);

        // Run time, hearts, rivals, bosses and the distance run, as the game over adds them.
        var expected = (int)((31.5f * 5f) + (hearts * 5) + 0 + 0 + x);
        // The expected sum is cut to a whole number only at the end: with x at 4000.2 it is 157.5
        // + 5 + 4000.2 = 4162.7, shown as 4162.
        var shown = int.Parse(run.Host.FindComponent<InGameCanvas>()!.totalCoins!.Value, CultureInfo.InvariantCulture);
        Assert.Equal(expected, shown);
        Assert.Equal(1, hearts);
        return (shown, SaveLoadManager.LoadPlayer(run.Host.DataFolder, new Log())!.totalDiamonds);
    }
}
