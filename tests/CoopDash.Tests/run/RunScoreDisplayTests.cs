using System.Globalization;
using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The live score and distance of the run's HUD in the real run scene, left to die on the first obstacle.</summary>
public class RunScoreDisplayTests
{
    private static RunScoreDisplay Display(HudRun run) => run.Host.FindComponent<RunScoreDisplay>(includeInactive: true)!;

    private static Text Label(HudRun run, string name) => run.Host.Find(name, includeInactive: true)!.GetComponent<Text>()!;

    [Theory]
    [InlineData(GameProgress.Character.Hen)]
    [InlineData(GameProgress.Character.Rooster)]
    public void The_last_score_the_hud_shows_is_the_game_over_cards(GameProgress.Character character)
    {
        using var run = new HudRun(new PlayerProgress { highestScore = 0 }, character);
        run.WaitForPlay();
        var display = Display(run);

        // The run goes on: the score and the distance grow and the labels show them.
        run.Host.Steps(60);
        var early = display.shownScore;
        run.Host.Steps(60);
        Assert.True(display.shownScore > early, "the live score stood still");
        Assert.Equal(display.shownScore.ToString(CultureInfo.InvariantCulture), Label(run, "LiveScore").Value);
        Assert.Equal(((int)run.Player.Transform.Position.X).ToString(CultureInfo.InvariantCulture), Label(run, "Distance").Value);

        // Left alone, the bird meets an obstacle, the second chance runs out and the card opens.
        var lastShown = 0;
        Assert.True(run.Host.RunUntil(
            () =>
            {
                if (run.Manager.isGameOver)
                {
                    return true;
                }

                lastShown = display.shownScore;
                return false;
            },
            maxSeconds: 60), "the run never ended");

        Assert.Equal(lastShown.ToString(CultureInfo.InvariantCulture), run.Canvas.totalCoins!.Value);
        run.Host.Step();
        Assert.False(run.Shown("ScoreGroup"));
    }

    [Fact]
    public void Passing_the_best_score_shows_the_mark_and_collecting_hearts_shows_how_many()
    {
        using var run = new HudRun(new PlayerProgress { highestScore = 400 });
        run.WaitForPlay();
        Assert.False(run.Shown("BestMark"));
        Assert.False(run.Shown("HeartsGain"));

        run.Pickups.iCurrencyUnits += 3;
        run.Host.Step();
        Assert.True(run.Shown("HeartsGain"));
        Assert.Equal("+3", Label(run, "HeartsGain").Value);
        run.Host.Steps(70);
        Assert.False(run.Shown("HeartsGain"));

        Assert.True(run.Host.RunUntil(() => Display(run).shownScore > 400, maxSeconds: 30), "the score never passed 400");
        run.Host.Step();
        Assert.True(run.Shown("BestMark"));
    }
}
