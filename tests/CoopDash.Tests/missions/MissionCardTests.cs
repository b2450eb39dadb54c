/*
 * Checks the mission card in the three places it appears: the menu's missions panel, the pause
 * menu and the game-over card. Each test writes or passes in a prepared MissionState before the
 * scene loads, then reads the card's texts and bars after a few steps. The run test goes on to
 * complete a mission and follows its reward into the saved record.
 */
using System.Globalization;
using CoopDash.Missions;
using CoopDash.Platform;
using CoopDash.Tests.menu;
using CoopDash.Tests.run;

namespace CoopDash.Tests.missions;

/// <summary>The missions as the player reads them: the menu's panel, the pause menu and the game-over card.</summary>
public class MissionCardTests
{
    /// <summary>
    /// Seven completed missions put the reward multiplier at 3. The first mission stands at 4 of 20
    /// jumps, so a single jump shows as 5 and sixteen complete it; the other two have no progress.
    /// </summary>
    private static MissionState SevenDone()
    {
        var state = new MissionState { Completed = 7 };
        state.Active[0] = new Mission { Kind = MissionKind.Jumps, Level = 1, Progress = 4 };
        state.Active[1] = new Mission { Kind = MissionKind.Powerups, Level = 0, Powerup = PowerupsMainController.PowerUps.Health };
        state.Active[2] = new Mission { Kind = MissionKind.SteadyLane, Level = 2 };
        return state;
    }

    [Fact]
    public void The_menus_missions_panel_lists_the_three_with_progress_rewards_and_the_multiplier()
    {
        // The missions are written to the data folder before the scene loads, because the menu
        // reads them from there.
        using var menu = new MenuFixture(record: Saves.NewOffline(), beforeLoad: host => Missions.Write(host.DataFolder, SevenDone()));
        menu.Menu.GoToMissionsMenu();
        menu.Host.Steps(2);

        var card = menu.Host.FindComponent<MissionCard>()!;
        Assert.True(card.SceneObject.IsActiveInHierarchy);
        Assert.Same(menu.Menu.PanelObject(MenuPanel.Missions), menu.Host.Engine.Ui.Panels.TopPanel?.SceneObject);
        Assert.Equal("Rewards ×3", card.multiplierText!.Value);
        Assert.Equal(new[] { "Jump 20 times", "Pick up 2 health kits", "Run 2,500 m without changing lanes" }, Array.ConvertAll(card.descriptions, t => t.Value));
        Assert.Equal(new[] { "4 / 20   +15 corn", "0 / 2   +9 corn", "0 / 2,500   +21 corn" }, Array.ConvertAll(card.counts, t => t.Value));
        // The bar is progress over goal: 4 / 20 gives 0.2.
        Assert.Equal(0.2f, card.bars[0].Value, 3);

        menu.Host.TapKey(Key.Escape);
        menu.Host.Steps(2);
        Assert.False(card.SceneObject.IsActiveInHierarchy);
        Assert.True(menu.Shown(menu.Menu.mainMenu));
    }

    [Fact]
    public void Showing_the_panel_leaves_a_pending_reward_to_the_next_start_and_the_menus_record_alone()
    {
        var state = SevenDone();
        // A payout is left waiting in the file. Opening the panel must not pay it, so the total
        // stays at 10 on file and in the menu, and the payout is still there to be read.
        state.Pending = new PendingPayout(10, 25);
        using var menu = new MenuFixture(record: Saves.NewOffline(), beforeLoad: host => Missions.Write(host.DataFolder, state));
        menu.Menu.GoToMissionsMenu();
        menu.Host.Steps(2);

        Assert.Equal(10, menu.Saved.totalDiamonds);
        Assert.Equal(10, menu.Menu.playerProgress.totalDiamonds);
        Assert.NotNull(Missions.Read(menu.Host.DataFolder).Pending);
    }

    [Fact]
    public void The_pause_menu_shows_the_runs_progress_and_the_game_over_card_the_mission_completed_with_its_reward()
    {
        using var run = new MissionRun(SevenDone(), new PlayerProgress { totalDiamonds = 10, Reserves = new[] { 1, 1, 1, 1, 1, 1 } }, beforeLoad: h => h.Engine.Services.Culture = CultureInfo.GetCultureInfo("en-US"));
        // One jump on top of the stored 4 gives 5 of 20, and a bar of 0.25, on the pause card
        // while the run is still going.
        run.Jump();
        run.Host.TapKey(Key.Escape);
        run.Host.Steps(2);

        var pause = run.Host.Find("PauseMissions")!.GetComponent<MissionCard>()!;
        Assert.True(pause.SceneObject.IsActiveInHierarchy);
        Assert.Equal("5 / 20   +15 corn", pause.counts[0].Value);
        Assert.Equal(0.25f, pause.bars[0].Value, 3);

        run.Host.TapKey(Key.Escape);
        run.Host.Steps(2);
        // The second Escape resumes the run, but jumps are made after the resume wait has passed;
        // earlier ones might not count, and the total would fall short of 20.
        CoopDash.Tests.run.ResumeWait.Through(run.Host);
        for (var i = 0; i < 15; i++)
        {
            run.Jump();
        }

        // The fifteen jumps bring 5 to 20. The finished mission keeps its place on the card, where
        // its count gives way to the completion text and its bar is full.
        run.Manager.GameOver();
        run.Host.Steps(3);
        var over = run.Host.Find("GameOverMissions")!.GetComponent<MissionCard>()!;
        Assert.True(over.SceneObject.IsActiveInHierarchy);
        Assert.Equal("Jump 20 times", over.descriptions[0].Value);
        Assert.Equal("Mission complete!  +15 corn", over.counts[0].Value);
        Assert.Equal(1f, over.bars[0].Value);
        // The corn reward is paid in diamonds: the 10 at the start plus 15 make 25, read back from
        // the save file rather than from memory.
        Assert.Equal(25, SaveLoadManager.LoadPlayer(run.Host.DataFolder, new Log())!.totalDiamonds);
    }
}
