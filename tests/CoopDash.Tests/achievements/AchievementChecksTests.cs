/*
 * Checks which counts and distances make a run report achievements, and what corn the answers
 * bring. Each test builds an AchievementRun, sets counters or uses items, and reads the reports
 * kept by its scripted games service. Reports stay unanswered until the test calls AnswerAll, so
 * reporting and paying can be checked as separate steps. Three routes lead to a check here: the
 * game over, the use of an item, and the runner's distance, which is checked on a schedule.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.achievements;

public class AchievementChecksTests
{
    public enum Counter
    {
        RunTime,
        Rivals,
        Bosses,
        Hearts,
    }

    /// <summary>Sets one of the game-over counters, the others stay at 0, then ends the run.</summary>
    private static void EndRunWith(AchievementRun run, Counter counter, float value)
    {
        // The counters live in different places: the run time is read from the settings, the other
        // three from the run's own controllers, which hold whole numbers.
        switch (counter)
        {
            case Counter.RunTime:
                run.Host.Engine.Settings.SetFloat(SettingsKeys.Playtime, value);
                break;
            case Counter.Rivals:
                run.Run.Items.destroyedEnemyCount = (int)value;
                break;
            case Counter.Bosses:
                run.Run.Items.destroyedBossCount = (int)value;
                break;
            case Counter.Hearts:
                run.Run.Pickups.iCurrencyUnits = (int)value;
                break;
        }

        // The game over is what runs these checks, so the counter has to be in place before this
        // call.
        run.Run.Canvas.GameOver();
    }

    /// <summary>
    /// Values sit on and just under the limits, which are inclusive. The last number is the summed
    /// corn of the tiers reached: they pay 1, 5 and 10, so two tiers give 6 and three give 16.
    /// </summary>
    [Theory]
    [InlineData(Counter.RunTime, 59.9f, new string[0], 0)]
    [InlineData(Counter.RunTime, 60f, new[] { GPGSIds.achievement_beginner_lover }, 1)]
    [InlineData(Counter.RunTime, 299.99f, new[] { GPGSIds.achievement_beginner_lover }, 1)]
    [InlineData(Counter.RunTime, 600f, new[] { GPGSIds.achievement_beginner_lover, GPGSIds.achievement_junior_lover, GPGSIds.achievement_senior_lover }, 16)]
    [InlineData(Counter.Rivals, 4f, new string[0], 0)]
    [InlineData(Counter.Rivals, 5f, new[] { GPGSIds.achievement_don_juan }, 1)]
    [InlineData(Counter.Rivals, 20f, new[] { GPGSIds.achievement_don_juan, GPGSIds.achievement_shakespeare }, 6)]
    [InlineData(Counter.Rivals, 49f, new[] { GPGSIds.achievement_don_juan, GPGSIds.achievement_shakespeare }, 6)]
    [InlineData(Counter.Bosses, 0f, new string[0], 0)]
    [InlineData(Counter.Bosses, 1f, new[] { GPGSIds.achievement_prince_divur }, 1)]
    [InlineData(Counter.Bosses, 9f, new[] { GPGSIds.achievement_prince_divur }, 1)]
    [InlineData(Counter.Bosses, 25f, new[] { GPGSIds.achievement_prince_divur, GPGSIds.achievement_queen_pimbly, GPGSIds.achievement_king_zad }, 16)]
    [InlineData(Counter.Hearts, 49f, new string[0], 0)]
    [InlineData(Counter.Hearts, 50f, new[] { GPGSIds.achievement_gallant }, 1)]
    [InlineData(Counter.Hearts, 500f, new[] { GPGSIds.achievement_gallant, GPGSIds.achievement_enamoured, GPGSIds.achievement_heartfelt }, 16)]
    public void Game_over_reports_every_tier_its_counter_reached_and_pays_each_once_answered(Counter counter, float value, string[] expected, int corn)
    {
        using var run = new AchievementRun();

        EndRunWith(run, counter, value);

        Assert.Equal(expected, run.Games.ReportedIds);
        Assert.All(run.Games.Reports, r => Assert.Equal(100.0, r.Percent));
        // Sending a report pays nothing by itself; the corn waits for the service's answer.
        Assert.Equal(0, run.CornWon);

        run.Games.AnswerAll();

        Assert.Equal(corn, run.CornWon);
        // The live record must agree with the one on file, or a later save from it would undo the
        // award.
        Assert.Equal(AchievementRun.StartingCorn + corn, run.Run.Manager.playerProgress.totalDiamonds);
        foreach (var id in expected)
        {
            Assert.True(run.Host.Logged(LogLevel.Plain, "Unlocked: " + id));
        }
    }

    [Fact]
    public void Game_over_checks_run_time_rivals_bosses_and_hearts_in_that_order()
    {
        using var run = new AchievementRun();
        // Each counter is set exactly to its first limit, so each check contributes one report and
        // the list shows their order.
        run.Host.Engine.Settings.SetFloat(SettingsKeys.Playtime, 60f);
        run.Run.Items.destroyedEnemyCount = 5;
        run.Run.Items.destroyedBossCount = 1;
        run.Run.Pickups.iCurrencyUnits = 50;

        run.Run.Canvas.GameOver();

        Assert.Equal(
            new[] { GPGSIds.achievement_beginner_lover, GPGSIds.achievement_don_juan, GPGSIds.achievement_prince_divur, GPGSIds.achievement_gallant },
            run.Games.ReportedIds);
    }

    public static TheoryData<ItemsMainController.Items, string, string> ItemTiers => new()
    {
        { ItemsMainController.Items.Bomb, GPGSIds.achievement_pure_lover, GPGSIds.achievement_tomb_lover },
        { ItemsMainController.Items.Chicks, GPGSIds.achievement_new_born, GPGSIds.achievement_baby_sitter },
        { ItemsMainController.Items.CornGun, GPGSIds.achievement_cup_of_corn, GPGSIds.achievement_popcorn },
        { ItemsMainController.Items.Egg, GPGSIds.achievement_sahander, GPGSIds.achievement_omletter },
        { ItemsMainController.Items.Shield, GPGSIds.achievement_safer_bronze, GPGSIds.achievement_safer_silver },
        { ItemsMainController.Items.Shoes, GPGSIds.achievement_zp_zp, GPGSIds.achievement_hop_hop },
    };

    [Theory]
    [MemberData(nameof(ItemTiers))]
    public void The_fifth_and_the_twentieth_use_of_an_item_in_a_run_unlock_its_first_two_tiers(ItemsMainController.Items item, string first, string second)
    {
        using var run = new AchievementRun();

        // Four uses stop one short of the first limit.
        run.Use(item, 4);
        Assert.Empty(run.Games.Reports);

        run.Use(item, 1);
        Assert.Equal(new[] { first }, run.Games.ReportedIds);
        run.Games.AnswerAll();
        Assert.Equal(1, run.CornWon);

        // Uses 6 to 19 offer the first tier again, which is unlocked by now.
        run.Use(item, 14);
        // This makes 19 uses, still one short of the second tier.
        Assert.Single(run.Games.Reports);

        run.Use(item, 1);
        Assert.Equal(new[] { first, second }, run.Games.ReportedIds);
        run.Games.AnswerAll();
        // The first tier paid 1 and the second adds 5.
        Assert.Equal(6, run.CornWon);
    }

    [Fact]
    public void Uses_of_other_items_do_not_count_towards_the_bomb()
    {
        using var run = new AchievementRun();

        // Eight uses in all would pass the limit of five if items shared one count; with four
        // each, neither gets there.
        run.Use(ItemsMainController.Items.Egg, 4);
        run.Use(ItemsMainController.Items.Bomb, 4);

        Assert.Empty(run.Games.Reports);
    }

    [Fact]
    public void A_check_while_the_first_report_is_unanswered_neither_reports_nor_pays_twice()
    {
        using var run = new AchievementRun();
        // The fifth use sends the report; the sixth use and the direct call then check again while
        // it is still pending.
        run.Use(ItemsMainController.Items.Bomb, 6);
        run.Run.Items.UnlockBombBasedAchievements();

        Assert.Single(run.Games.Reports);
        run.Games.AnswerAll();
        // The service answers a report only once, so this second round would reach only a report
        // added after the first round.
        run.Games.AnswerAll();
        Assert.Equal(1, run.CornWon);
    }

    [Theory]
    [InlineData(2999.9f, false)]
    [InlineData(3000f, true)]
    public void The_distance_check_compares_the_runner_x_with_the_first_tier(float x, bool unlocked)
    {
        using var run = new AchievementRun();
        var runner = run.Run.Player;
        // Only x changes; the runner keeps its height and lane.
        runner.Transform.Position = runner.Transform.Position with { X = x };

        // Calling the check directly avoids waiting for its five-second schedule.
        runner.GetComponent<ControllerScript>()!.UnlockMeterBasedAchievements();

        Assert.Equal(unlocked ? new[] { GPGSIds.achievement_runny_pimbly } : Array.Empty<string>(), run.Games.ReportedIds);
    }

    [Fact]
    public void The_distance_is_checked_every_five_seconds_from_the_runner_first_frame()
    {
        using var run = new AchievementRun();
        var runner = run.Run.Player;
        // The fixture has already run a frame by now, so the check can fall slightly before start
        // + 5; stopping at 4.9 leaves room for that.
        var start = run.Host.Engine.Time.Time;

        // Switched off, the runner no longer moves itself but its schedule goes on; the test sets its x.
        runner.GetComponent<ControllerScript>()!.IsEnabled = false;
        // At 10000 the runner is past two distance tiers, so a single check has to report both,
        // lowest first.
        runner.Transform.Position = runner.Transform.Position with { X = 10000f };
        run.Host.RunUntil(() => run.Host.Engine.Time.Time - start >= 4.9);
        Assert.Empty(run.Games.Reports);

        // The wait ends at the first report; the 0.3 second limit reaches to about 5.2 seconds, so
        // a schedule that runs late fails the test below.
        run.Host.RunUntil(() => run.Games.Reports.Count > 0, maxSeconds: 0.3);
        Assert.Equal(new[] { GPGSIds.achievement_runny_pimbly, GPGSIds.achievement_runnier_zad }, run.Games.ReportedIds);
    }
}
