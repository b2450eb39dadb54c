/*
 * Plays a jump mission to completion in a headless run and checks how its corn reaches the
 * player's save. The run's end triggers the payout, which goes in steps: the mission file first
 * records a pending reward, then the save gets the new corn, then the pending record is cleared. A
 * start of the game settles whatever a stop in between left behind. Other tests block the mission
 * file's write, plant a pending reward or damage the file. Results are mostly read back from disk,
 * because the files are what the next start works from.
 */
using CoopDash.Missions;
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.missions;

/// <summary>A completed mission pays its corn exactly once, whatever stops the game between the writes.</summary>
public class MissionPayoutTests
{
    /// <summary>
    /// Thrown from the BetweenWrites hook to break off a payout at a chosen step.
    /// </summary>
    private sealed class Crash : Exception
    {
        public Crash(PayoutStep step)
            : base("the game stopped at " + step)
        {
        }
    }

    /// <summary>
    /// Corn is held in totalDiamonds, so that is the field the payout assertions compare.
    /// </summary>
    private static PlayerProgress Record(int corn) => new() { totalDiamonds = corn, totalHearts = 50, Reserves = new[] { 1, 1, 1, 1, 1, 1 } };

    /// <summary>
    /// Loads from disk instead of using the manager's record in memory, so it shows only what has
    /// really been saved.
    /// </summary>
    private static PlayerProgress SavedRecord(string folder) => SaveLoadManager.LoadPlayer(folder, new Log())!;

    /// <summary>
    /// The division is whole: 2 completions still give ×1 and 3 give ×2. In the row (5, 2, 14) the
    /// multiplier is 1 + 5 / 3 = 2 on a step reward of 7. The multiplier stops at ×10: 300
    /// completions would give ×101, yet the step reward of 3 pays 30.
    /// </summary>
    [Theory]
    // Completions so far, the mission's step, and the corn it pays: the step's reward times ×(1 + completions / 3).
    [InlineData(0, 0, 3)]
    [InlineData(2, 0, 3)]
    [InlineData(3, 0, 6)]
    [InlineData(5, 2, 14)]
    [InlineData(27, 1, 50)]
    [InlineData(300, 0, 30)]
    public void The_last_jump_of_a_mission_pays_its_reward_times_the_multiplier_once(int completed, int level, int reward)
    {
        // One short of the target, so the first jump completes the mission and the second falls to
        // its successor.
        var target = MissionTable.Target(MissionKind.Jumps, level);
        using var run = new MissionRun(Missions.With(MissionKind.Jumps, level, progress: target - 1, completed), Record(corn: 10));
        run.Jump();
        run.Jump();
        run.Host.Steps(3);

        // Done at once, the next of its kind counting on from the second jump; paid when the run ends.
        Assert.Equal(reward, run.Tracker.iRewardThisRun[0]);
        Assert.Equal(level, run.Tracker.completedThisRun[0]!.Level);
        Assert.Equal(1, run.Tracker.Progress(0));
        // The reward is known to the tracker by now, but the save must still hold the old 10 while
        // the run goes on.
        Assert.Equal(10, SavedRecord(run.Host.DataFolder).totalDiamonds);

        run.Manager.GameOver();
        run.Host.Steps(3);
        Assert.Equal(10 + reward, SavedRecord(run.Host.DataFolder).totalDiamonds);
        Assert.Equal(10 + reward, run.Manager.playerProgress.totalDiamonds);
        // The file must agree with the save: nothing pending, one more completion, and the same
        // kind one level up with the second jump already counted.
        var state = Missions.Read(run.Host.DataFolder);
        Assert.Null(state.Pending);
        Assert.Equal(completed + 1, state.Completed);
        Assert.Equal(MissionKind.Jumps, state.Active[0].Kind);
        Assert.Equal(level + 1, state.Active[0].Level);
        Assert.Equal(1, state.Active[0].Progress);

        // Leaving for the menu afterwards pays nothing more.
        run.Canvas.goToMainMenu();
        run.Host.Steps(3);
        Assert.Equal(10 + reward, SavedRecord(run.Host.DataFolder).totalDiamonds);
    }

    [Theory]
    [InlineData(PayoutStep.PendingWritten)]
    [InlineData(PayoutStep.SaveWritten)]
    public void A_crash_between_the_writes_neither_pays_twice_nor_loses_the_reward(PayoutStep crashAt)
    {
        using var temp = new TempFolder();
        using (var run = new MissionRun(Missions.With(MissionKind.Jumps, 0, progress: 9), Record(corn: 10), temp.Path))
        {
            // The hook runs after the named write, so throwing there leaves the disk as a stop at
            // that moment would. Nothing in this test catches the exception, so it must not escape
            // from GameOver or the steps.
            MissionStore.Of(run.Host.Engine).BetweenWrites = step =>
            {
                if (step == crashAt)
                {
                    throw new Crash(step);
                }
            };
            run.Jump();
            run.Manager.GameOver();
            run.Host.Steps(3);
            // Pending is still on file for both steps, because it is cleared only after the save
            // is written.
            Assert.NotNull(Missions.Read(temp.Path).Pending);
        }

        GameSetup.ResetStatics();

        // Two starts after the crash: the first settles the reward, the second finds nothing to do.
        for (var start = 0; start < 2; start++)
        {
            // No frame is stepped here: creating the host on the folder is enough to settle the
            // reward.
            using var host = GameSetup.Headless(new GameOptions { DataFolder = temp.Path });
            // 10 + 3 on both routes. After PendingWritten the save still holds 10 and the start
            // adds the 3. After SaveWritten it already holds 13, and only the pending record goes.
            Assert.Equal(13, SavedRecord(temp.Path).totalDiamonds);
            var state = Missions.Read(temp.Path);
            Assert.Null(state.Pending);
            Assert.Equal(1, state.Completed);
            Assert.Equal(1, state.Active[0].Level);
            GameSetup.ResetStatics();
        }
    }

    [Fact]
    public void A_completion_that_cannot_be_written_down_pays_nothing_and_the_mission_stays()
    {
        using var run = new MissionRun(Missions.With(MissionKind.Jumps, 0, progress: 9), Record(corn: 10));

        // Something in the way of the mission file's temporary copy: its write fails.
        Directory.CreateDirectory(MissionStore.FilePath(run.Host.DataFolder) + DurableFile.TempSuffix);
        run.Jump();
        run.Manager.GameOver();
        run.Host.Steps(3);

        // The mission file is written before the save, so when that write fails the corn stays at
        // 10 both on disk and in memory.
        Assert.Equal(10, SavedRecord(run.Host.DataFolder).totalDiamonds);
        Assert.Equal(10, run.Manager.playerProgress.totalDiamonds);
        var state = Missions.Read(run.Host.DataFolder);
        Assert.Equal(0, state.Completed);
        Assert.Equal(0, state.Active[0].Level);
        // Still the 9 the fixture wrote: the jump that completed the mission never reached the
        // file.
        Assert.Equal(9, state.Active[0].Progress);
        Assert.Contains(run.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Missions not saved", StringComparison.Ordinal));
    }

    [Theory]
    // The save's corn at start against a reward recorded from 10 to 13: paid, already paid, or moved on some other way.
    [InlineData(10, 13)]
    [InlineData(13, 13)]
    [InlineData(40, 40)]
    public void A_pending_reward_is_settled_at_start_by_the_corn_the_save_holds(int cornOnFile, int cornAfterStart)
    {
        using var temp = new TempFolder();
        SaveLoadManager.SavePlayer(Record(cornOnFile), temp.Path, new Log());
        var state = Missions.With(MissionKind.Jumps, level: 1);
        state.Completed = 1;
        // The record holds the corn before and after the payment. A save at 10 matches the first,
        // so it is raised to 13; one at 13 has been paid. One at 40 matches neither and is left as
        // it is. The pending record is dropped in all three cases.
        state.Pending = new PendingPayout(10, 13);
        Missions.Write(temp.Path, state);

        using var host = GameSetup.Headless(new GameOptions { DataFolder = temp.Path });

        Assert.Equal(cornAfterStart, SavedRecord(temp.Path).totalDiamonds);
        var settled = Missions.Read(temp.Path);
        Assert.Null(settled.Pending);
        Assert.Equal(1, settled.Completed);
        GameSetup.ResetStatics();
    }

    /// <summary>
    /// In order, the rows hold plain text, JSON cut short, version 2, one mission where three are
    /// expected, an unknown kind, a negative completion count, and a pending reward that ends below
    /// its start. The last three also repeat the Jumps kind.
    /// </summary>
    [Theory]
    [InlineData("not a mission file")]
    [InlineData("{\"version\":1,\"completed\":0,\"missions\":[")]
    [InlineData("{\"version\":2,\"completed\":0,\"missions\":[]}")]
    [InlineData("{\"version\":1,\"completed\":0,\"missions\":[{\"kind\":\"Jumps\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"}]}")]
    [InlineData("{\"version\":1,\"completed\":0,\"missions\":[{\"kind\":\"Flying\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"},{\"kind\":\"Jumps\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"},{\"kind\":\"Jumps\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"}]}")]
    [InlineData("{\"version\":1,\"completed\":-4,\"missions\":[{\"kind\":\"Jumps\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"},{\"kind\":\"Jumps\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"},{\"kind\":\"Jumps\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"}]}")]
    [InlineData("{\"version\":1,\"completed\":0,\"missions\":[{\"kind\":\"Jumps\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"},{\"kind\":\"Jumps\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"},{\"kind\":\"Jumps\",\"level\":0,\"progress\":0,\"powerup\":\"Magnetism\"}],\"pending\":{\"cornBefore\":10,\"cornAfter\":4}}")]
    public void A_damaged_mission_file_is_kept_aside_the_missions_start_over_and_the_corn_is_untouched(string content)
    {
        using var temp = new TempFolder();
        SaveLoadManager.SavePlayer(Record(corn: 10), temp.Path, new Log());
        // Raw bytes are kept for the last assertion, so a rewrite of the save that changes its
        // content in any way shows up.
        var saveBytes = File.ReadAllBytes(SaveLoadManager.FilePath(temp.Path));
        File.WriteAllText(MissionStore.FilePath(temp.Path), content);

        // No missions or record are passed, since the fixture would then write its own files over
        // the ones prepared here.
        using (var run = new MissionRun(dataFolder: temp.Path))
        {
            // The damaged text must survive unchanged under a numbered name, 1 being the first
            // such copy.
            Assert.Equal(content, File.ReadAllText(MissionStore.FilePath(temp.Path) + MissionStore.DamagedSuffix + "1"));
            Assert.Contains(run.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("kept aside", StringComparison.Ordinal));
            var state = run.Tracker.state!;
            Assert.Equal(0, state.Completed);
            Assert.All(state.Active, m => Assert.Equal(0, m.Level));
            // A set drops duplicates, so a count of 3 means the three fresh missions are of
            // different kinds.
            Assert.Equal(3, new HashSet<MissionKind>(Array.ConvertAll(state.Active, m => m.Kind)).Count);
            Assert.Equal(10, run.Manager.playerProgress.totalDiamonds);
        }

        Assert.Equal(saveBytes, File.ReadAllBytes(SaveLoadManager.FilePath(temp.Path)));
    }
}
