/*
 * Plays short scripts of key presses and placed objects in a real run and compares the tracker's
 * progress with what each mission kind should count. Play turns a Script value into those actions,
 * and MissionRun supplies the run, the rival and the tracker. The mission under test sits in slot
 * 0, with a second one in slot 1 where two are compared. Progress is read a few steps after the
 * action, once the run has had frames to register it.
 */
using CoopDash.Missions;
using CoopDash.Platform;
using CoopDash.Tests.run;

namespace CoopDash.Tests.missions;

/// <summary>Each mission kind counts what it says, from what the player does in a real run.</summary>
public class MissionCountingTests
{
    /// <summary>
    /// Each value is one course of play, carried out by Play. Several serve twice, once for the
    /// kind they should advance and once for a kind they must leave at 0.
    /// </summary>
    public enum Script
    {
        ThreeJumps,
        FourHearts,
        AMagnetAndAHealthKit,
        DuckTwoWashingLinesAndJumpABale,
        RunIntoAWashingLineStanding,
        UseTwoItems,
        HitTheRival,
        ThreeLaneChanges,
    }

    /// <summary>
    /// Rows expecting 0 guard against events leaking between kinds: lane changes are no jumps, and
    /// picking up a magnet is no heart. The powerup row gives 1 for two pick-ups because the
    /// mission asks for magnets and the health kit does not match.
    /// </summary>
    [Theory]
    [InlineData(MissionKind.Jumps, Script.ThreeJumps, 3)]
    [InlineData(MissionKind.Jumps, Script.ThreeLaneChanges, 0)]
    [InlineData(MissionKind.Hearts, Script.FourHearts, 4)]
    [InlineData(MissionKind.Hearts, Script.AMagnetAndAHealthKit, 0)]
    [InlineData(MissionKind.Powerups, Script.AMagnetAndAHealthKit, 1)]
    [InlineData(MissionKind.Powerups, Script.FourHearts, 0)]
    [InlineData(MissionKind.DuckUnder, Script.DuckTwoWashingLinesAndJumpABale, 2)]
    [InlineData(MissionKind.DuckUnder, Script.RunIntoAWashingLineStanding, 0)]
    [InlineData(MissionKind.Items, Script.UseTwoItems, 2)]
    [InlineData(MissionKind.Rivals, Script.HitTheRival, 1)]
    [InlineData(MissionKind.Rivals, Script.UseTwoItems, 0)]
    public void A_mission_counts_its_own_events_and_nothing_else(MissionKind kind, Script script, int expected)
    {
        // A far step of the ladder, so nothing completes and the count stays readable.
        using var run = new MissionRun(Missions.With(new Mission { Kind = kind, Level = 50, Powerup = PowerupsMainController.PowerUps.Magnetism }));
        Play(run, script);
        run.Host.Steps(2);

        Assert.Equal(expected, run.Tracker.Progress(0));
    }

    [Fact]
    public void Jumps_add_up_over_runs_while_hearts_start_again_with_each_run()
    {
        // Both runs share this folder. It is declared first, so it is disposed last, after the
        // second run has let go of it.
        using var temp = new TempFolder();
        var folder = temp.Path;
        var state = Missions.With(new Mission { Kind = MissionKind.Jumps, Level = 50 });
        state.Active[1] = new Mission { Kind = MissionKind.Hearts, Level = 50 };
        // The first run is ended with GameOver and disposed before the second opens, so what the
        // second knows comes from the folder. It is given no state of its own.
        using (var first = new MissionRun(state, dataFolder: folder))
        {
            first.Jump();
            first.Jump();
            Play(first, Script.FourHearts);
            first.Manager.GameOver();
            first.Host.Steps(2);
        }

        Assert.Equal(2, Missions.Read(folder).Active[0].Progress);
        using var second = new MissionRun(dataFolder: folder);
        second.Jump();
        second.Host.Steps(2);
        // The 2 jumps on file plus 1 make 3, while the four hearts of the first run are gone and
        // the count is back at 0.
        Assert.Equal(3, second.Tracker.Progress(0));
        Assert.Equal(0, second.Tracker.Progress(1));
    }

    [Fact]
    public void Distance_is_the_way_run_and_a_lane_change_starts_the_steady_stretch_again()
    {
        var state = Missions.With(new Mission { Kind = MissionKind.Distance, Level = 50 });
        state.Active[1] = new Mission { Kind = MissionKind.SteadyLane, Level = 50 };
        using var run = new MissionRun(state);
        var start = run.X;
        run.Host.RunFor(2.0);
        var steady = run.Tracker.Progress(1);
        // Progress is in whole units and the position is not, so one either way is allowed.
        Assert.InRange(steady, (int)(run.X - start) - 1, (int)(run.X - start) + 1);

        var pressedAt = run.X;
        run.Host.TapKey(Key.D);
        run.Host.Steps(2);
        // The lane change falls somewhere between the key press and the position two steps later.
        // The tracker's own mark is used below as the start of the new stretch.
        var changedAt = run.Tracker.fLastLaneChangeX;
        Assert.InRange(changedAt, pressedAt, run.X);
        run.Host.RunFor(0.5);

        // Total distance runs on through the lane change, still measured from the start.
        Assert.InRange(run.Tracker.Progress(0), (int)(run.X - start) - 1, (int)(run.X - start) + 1);
        // The longest stretch so far stands until a longer one passes it.
        Assert.Equal(steady, run.Tracker.Progress(1), tolerance: 60);
        // After 3.5 seconds in the new lane the stretch has outgrown the first one of about 2
        // seconds, so progress is now measured from the lane change.
        run.Host.RunFor(3.0);
        Assert.InRange(run.Tracker.Progress(1), (int)(run.X - changedAt) - 1, (int)(run.X - changedAt) + 1);
    }

    private static void Play(MissionRun run, Script script)
    {
        switch (script)
        {
            case Script.ThreeJumps:
                run.Jump();
                run.Jump();
                run.Jump();
                break;
            case Script.FourHearts:
                // The hearts lie at 80, 110, 140 and 170, spaced so they are met one after
                // another, and 2.5 seconds of running passes them all.
                for (var i = 0; i < 4; i++)
                {
                    run.Place(ElementTemplates.Heart, 80f + (i * 30f));
                }

                run.Host.RunFor(2.5);
                break;
            case Script.AMagnetAndAHealthKit:
                run.Place(ElementTemplates.Magnet, 80f);
                run.Place(ElementTemplates.Health, 140f);
                run.Host.RunFor(2.5);
                break;
            case Script.DuckTwoWashingLinesAndJumpABale:
                run.DuckUnder(run.Place(ElementTemplates.WashingLine, 120f));
                run.Host.RunFor(1.0);
                run.DuckUnder(run.Place(ElementTemplates.WashingLine, 120f));
                // The bale is there to be jumped, not ducked, so the count must stay at 2. The
                // jump waits until the bale is less than 40 away; made at once, it would be over
                // long before the bale.
                var bale = run.Place(ElementTemplates.HayBale, 150f);
                Assert.True(run.Host.RunUntil(() => bale.Transform.Position.X - run.X < 40f, maxSeconds: 5));
                run.Jump();
                run.Host.RunFor(0.5);
                break;
            case Script.RunIntoAWashingLineStanding:
                // Nobody ducks here, so the runner meets the line upright and the count must stay
                // at 0.
                run.Place(ElementTemplates.WashingLine, 120f);
                run.Host.RunFor(2.0);
                break;
            case Script.UseTwoItems:
                // Two different item keys are pressed, with steps between them so that each is
                // handled on its own.
                run.Host.TapKey(Key.Digit1);
                run.Host.Steps(2);
                run.Host.TapKey(Key.Digit2);
                run.Host.Steps(2);
                break;
            case Script.HitTheRival:
                // The rival's reaction to a hit is called directly, which makes the count
                // independent of aiming an item at it.
                run.Rival.FlyAway();
                break;
            case Script.ThreeLaneChanges:
                // Half a second after each key gives one lane change time to finish before the
                // next begins.
                run.Host.TapKey(Key.D);
                run.Host.RunFor(0.5);
                run.Host.TapKey(Key.A);
                run.Host.RunFor(0.5);
                run.Host.TapKey(Key.A);
                run.Host.RunFor(0.5);
                break;
        }
    }
}
