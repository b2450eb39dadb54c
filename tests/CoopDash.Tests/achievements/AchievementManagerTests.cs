/*
 * Follows an achievement from its report to the paid corn, with the games service offline, signed
 * out, refusing, or answering late. Most tests use AchievementRun, whose scripted service holds
 * reports until AnswerAll; the last one runs the local service instead, to cover a restart. The
 * manager's mUnlockedAchievements decides what may still be reported, and it is filled from the
 * service's list and from accepted reports. Corn is checked in the saved record and also in the
 * live copy held by the menu or the game manager, since either could overwrite the other.
 */
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.achievements;

public class AchievementManagerTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Offline_or_signed_out_nothing_is_reported_queued_or_paid(bool signedIn, bool online)
    {
        using var run = new AchievementRun(signedIn, online);

        // Five uses reach the first bomb tier and 600 seconds of play reach three more, so there
        // is plenty to report if the connection check fails to hold it back.
        run.Use(ItemsMainController.Items.Bomb, 5);
        run.Host.Engine.Settings.SetFloat(SettingsKeys.Playtime, 600f);
        run.Run.Canvas.GameOver();

        // Back online and signed in, the next check reports the bomb: nothing was marked on the way.
        run.Games.IsSignedIn = true;
        run.Host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea;
        Assert.Empty(run.Games.Reports);
        Assert.Empty(run.Manager.mUnlockedAchievements);
        // The five uses still stand in the run's count, so the check alone is enough and no sixth
        // use is needed.
        run.Run.Items.UnlockBombBasedAchievements();
        Assert.Equal(new[] { GPGSIds.achievement_pure_lover }, run.Games.ReportedIds);
    }

    [Fact]
    public void An_achievement_completed_on_the_service_is_never_reported_or_paid_again()
    {
        // Only 100 percent counts as completed: the first entry starts unlocked, while the one at
        // 40 can still be earned.
        using var run = new AchievementRun(onService: new[]
        {
            new AchievementProgress(GPGSIds.achievement_pure_lover, 100.0),
            new AchievementProgress(GPGSIds.achievement_tomb_lover, 40.0),
        });

        Assert.True(run.Host.Logged(LogLevel.Plain, "Got 2 achievement instances"));
        Assert.True(run.Host.Logged(LogLevel.Plain, "achivement: True"));
        Assert.True(run.Host.Logged(LogLevel.Plain, "achivement: False"));
        Assert.Equal(new[] { GPGSIds.achievement_pure_lover }, run.Manager.mUnlockedAchievements.Keys);

        // Twenty uses reach both tiers, but the first is already unlocked.
        run.Use(ItemsMainController.Items.Bomb, 20);

        Assert.Equal(new[] { GPGSIds.achievement_tomb_lover }, run.Games.ReportedIds);
        run.Games.AnswerAll();
        // The award belongs to the tier, not to the order of payment: the second tier pays its 5
        // even as the first one paid in this run.
        Assert.Equal(5, run.CornWon);
    }

    [Fact]
    public void A_player_with_no_achievements_on_the_service_starts_with_none_unlocked()
    {
        using var run = new AchievementRun();

        Assert.True(run.Host.Logged(LogLevel.Plain, "No achievements returned"));
        Assert.Empty(run.Manager.mUnlockedAchievements);
    }

    [Fact]
    public void A_report_the_service_refused_is_not_paid_and_is_offered_again()
    {
        using var run = new AchievementRun();
        run.Use(ItemsMainController.Items.Bomb, 5);

        run.Games.AnswerAll(ok: false);

        Assert.Equal(0, run.CornWon);
        Assert.True(run.Host.Logged(LogLevel.Warning, "Not unlocked: " + GPGSIds.achievement_pure_lover));
        Assert.False(run.Host.Logged(LogLevel.Plain, "Give Award"));
        // A refused report must leave no mark here, because a marked achievement would not be
        // offered again.
        Assert.Empty(run.Manager.mUnlockedAchievements);

        run.Use(ItemsMainController.Items.Bomb, 1);
        // The list keeps the refused report too, so the second entry is the new attempt made by
        // the sixth use.
        Assert.Equal(2, run.Games.Reports.Count);
        run.Games.AnswerAll();
        Assert.Equal(1, run.CornWon);
        Assert.True(run.Host.Logged(LogLevel.Plain, "Give Award"));
    }

    /// <summary>
    /// Where the game is when the service answers, and whether the run had a game over or was left
    /// without one.
    /// </summary>
    public enum AnswerLands
    {
        InTheRun,
        InTheRunAfterTheGameOver,
        InTheMenuAfterTheGameOver,
        InTheMenuFromThePause,
        InTheNextRun,
        InTheMenuUnderThePopUp,
    }

    /// <summary>
    /// The service answers a report of the run whenever it likes: before the game over, after
    /// it, once the run scene has given way to the menu or to the next run, or under the open
    /// currency pop-up. The corn goes into the record wherever the answer lands, exactly once,
    /// and the next save there keeps it.
    /// </summary>
    [Theory]
    [InlineData(AnswerLands.InTheRun)]
    [InlineData(AnswerLands.InTheRunAfterTheGameOver)]
    [InlineData(AnswerLands.InTheMenuAfterTheGameOver)]
    [InlineData(AnswerLands.InTheMenuFromThePause)]
    [InlineData(AnswerLands.InTheNextRun)]
    [InlineData(AnswerLands.InTheMenuUnderThePopUp)]
    public void Achievement_corn_reaches_the_record_wherever_the_answer_lands(AnswerLands where)
    {
        using var run = new AchievementRun();
        run.Use(ItemsMainController.Items.Bomb, 5);
        Assert.Single(run.Games.Reports);

        // Offline from here, so the menu stays away from the web service; the answer still comes.
        run.Host.Engine.Services.Network.Reachability = Reachability.NotReachable;
        // The next run is also reached through a game over; the remaining cases leave the run
        // without one or stay in it.
        var gameOver = where is AnswerLands.InTheRunAfterTheGameOver or AnswerLands.InTheMenuAfterTheGameOver or AnswerLands.InTheNextRun;
        if (gameOver)
        {
            run.Run.Canvas.GameOver();
        }

        if (where is AnswerLands.InTheMenuAfterTheGameOver or AnswerLands.InTheMenuFromThePause or AnswerLands.InTheMenuUnderThePopUp)
        {
            run.Run.Canvas.goToMainMenu();
        }
        else if (where == AnswerLands.InTheNextRun)
        {
            run.Run.Canvas.RestartLevel();
        }

        // The scene change needs a few frames, so the objects of the new scene are looked up only
        // afterwards. In the cases that stay in a run, menu is null, and the checks below use that
        // to tell the two apart.
        run.Host.Steps(3);
        var menu = run.Host.FindComponent<MainMenuCanvas>();
        var popUp = run.Host.FindComponent<DontDestroyCanvas>(includeInactive: true)!;
        if (where == AnswerLands.InTheMenuUnderThePopUp)
        {
            // The file gets the menu's record as it stands before the answer, still without the
            // award.
            SaveLoadManager.SavePlayer(menu!.playerProgress, run.Host.Engine);
            popUp.OpenCanvasBG(true);
            run.Host.Step();
        }

        run.Games.AnswerAll();
        run.Host.Step();
        // A second round would answer any report sent again after the first one, and so expose a
        // double payment.
        run.Games.AnswerAll();
        run.Host.Steps(2);

        // The first tier pays 1, so the expected total is 10 + 1 = 11.
        var corn = AchievementRun.StartingCorn + GameIds.Achievements.Awards[0];
        Assert.Equal(corn, run.Run.Saved.totalDiamonds);
        Assert.Single(run.Host.Log.Entries, e => e.Message == "Give Award");
        // The live copy belongs to the scene now running: the menu's own record, or that of the
        // current game manager, which after a restart serves the new run.
        var live = menu?.playerProgress ?? GameManager.Instance!.playerProgress;
        Assert.Equal(corn, live.totalDiamonds);
        if (menu is not null)
        {
            // The menu's total counts up to the new one.
            run.Host.RunFor(0.7);
            Assert.Equal(corn.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.totalCorns!.Value);
        }

        if (where == AnswerLands.InTheMenuUnderThePopUp)
        {
            // The pop-up shows the corn, and its next grant starts from the record that holds it.
            Assert.Equal(corn.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Host.Find("CornText", includeInactive: true)!.GetComponent<Text>()!.Value);
            popUp.GiveHeart();
            // The heart grant saves the record as well; had it started from a copy taken before
            // the award, the total would fall back to 10.
            Assert.Equal(corn, run.Run.Saved.totalDiamonds);
            Assert.Equal(DontDestroyCanvas.HeartBagAmount, run.Run.Saved.totalHearts);
            popUp.CloseCanvas();
        }

        // The scene's own next save keeps the corn.
        if (menu is not null)
        {
            menu.ClearInventorySlots();
        }
        else if (!gameOver || where == AnswerLands.InTheNextRun)
        {
            // The canvas is looked up again because after a restart the fixture's own canvas
            // belongs to the scene that was left.
            run.Host.FindComponent<InGameCanvas>()!.GameOver();
        }
        else
        {
            // This run has already had its game over, so leaving for the menu is used as its next
            // step instead.
            run.Run.Canvas.goToMainMenu();
            run.Host.Steps(3);
        }

        Assert.Equal(corn, run.Run.Saved.totalDiamonds);
    }

    [Fact]
    public void The_run_scene_keeps_one_manager()
    {
        using var run = new AchievementRun();
        var first = run.Manager;

        var second = run.Host.Engine.CreateObject("SecondAchievementManager").AddComponent<AchievementManager>();
        // The duplicate is gone only after a frame has run, so the step must come before the
        // checks.
        run.Host.Step();

        Assert.Same(first, AchievementManager.Instance);
        Assert.True(second.IsDestroyed);
    }

    /// <summary>The desktop's own games service: what it was told survives into the next run.</summary>
    [Fact]
    public void With_the_local_service_a_reward_reaches_the_save_and_the_next_run_does_not_pay_it_again()
    {
        // HudRun is used directly because AchievementRun would replace the local service with the
        // scripted one. Signing in happens before the scene loads, so the manager finds a
        // signed-in player when it starts.
        using var run = new HudRun(new PlayerProgress { totalDiamonds = 10 }, beforeLoad: host =>
        {
            host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea;
            host.Engine.Services.GamesService.Authenticate(null);
            host.Step();
        });
        run.Host.Step();

        for (var i = 0; i < 5; i++)
        {
            run.Items.activateItem((int)ItemsMainController.Items.Bomb, 0);
        }

        // The fifth use has sent the report, but the local service answers on a later frame, so
        // the file still holds 10.
        Assert.Equal(10, run.Saved.totalDiamonds);
        run.Host.Steps(2);
        Assert.Equal(11, run.Saved.totalDiamonds);

        run.Canvas.RestartLevel();
        run.Host.Steps(3);
        Assert.Equal(new[] { GPGSIds.achievement_pure_lover }, AchievementManager.Instance!.mUnlockedAchievements.Keys);

        // The new run counts its uses from zero, so five are needed to reach the tier again; only
        // the list loaded from the service stops a second payment.
        for (var i = 0; i < 5; i++)
        {
            run.Items.activateItem((int)ItemsMainController.Items.Bomb, 0);
        }

        run.Host.Steps(2);
        Assert.Equal(11, run.Saved.totalDiamonds);
        Assert.Equal(11, GameManager.Instance!.playerProgress.totalDiamonds);
    }
}
