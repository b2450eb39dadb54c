using System.Numerics;
using CoopDash.Platform;
using CoopDash.Tests.run;
using CoopDash.Tests.scenes;

namespace CoopDash.Tests.movement;

/// <summary>While the real run is held, the runner takes no command, neither then nor at the resume.</summary>
public class RunHoldTests
{
    public enum Hold
    {
        /// <summary>The pause menu: the time stands, the runner is on.</summary>
        Pause,

        /// <summary>The second between the end of the energy and the panel, then the panel's countdown.</summary>
        SecondChance,

        /// <summary>The second chance's video: the time stands over the stopped runner.</summary>
        Video,
    }

    /// <summary>A lane change, a jump and a duck by key, then a jump and a lane change by swipe, beside any card.</summary>
    private static void Command(QuietRun run, bool swipes = true)
    {
        foreach (var key in new[] { Key.D, Key.W, Key.S, Key.Right })
        {
            run.Host.TapKey(key);
            run.Host.Step();
        }

        if (!swipes)
        {
            return;
        }

        run.Host.Stroke(new Vector2(150f, 300f), new Vector2(150f, 700f));
        run.Host.Steps(6);
        run.Host.Stroke(new Vector2(100f, 150f), new Vector2(500f, 150f));
        run.Host.Steps(6);
    }

    [Theory]
    [InlineData(Hold.Pause)]
    [InlineData(Hold.SecondChance)]
    [InlineData(Hold.Video)]
    public void Commands_given_while_the_run_is_held_are_ignored_and_not_kept_for_the_resume(Hold hold)
    {
        using var run = new QuietRun(corn: 10);
        run.Host.RunFor(1.0);
        var time = run.Host.Engine.Time;
        switch (hold)
        {
            case Hold.Pause:
                run.Host.TapKey(Key.P);
                run.Host.Step();
                Assert.Equal(0f, time.TimeScale);
                Command(run);
                run.Host.TapKey(Key.P);
                run.Host.Step();
                ResumeWait.Through(run.Host, () => Command(run));
                Assert.Equal(1f, time.TimeScale);
                break;
            case Hold.SecondChance:
                run.Energy.collidedWithObstacle();
                run.Host.Step();
                Command(run);
                Assert.False(run.PanelShown);
                run.WaitForThePanel();

                // A stroke on the panel is a tap on it, which gives up: keys only.
                Command(run, swipes: false);
                run.Host.TapKey(Key.Enter);
                run.Host.Steps(2);
                break;
            case Hold.Video:
                run.Energy.collidedWithObstacle();
                run.WaitForThePanel();
                run.Click("RewardedVideoButton");
                run.Host.Step();
                Assert.Equal(0f, time.TimeScale);
                Command(run);
                run.WatchToTheEnd();
                break;
        }

        Assert.True(run.Runner.IsEnabled);
        Assert.Equal(100f, run.Energy.CurrentEnergy);
        Assert.Equal(hold == Hold.Pause ? 0 : 1, run.Panel.savedCount);
        Assert.False(run.Manager.isGameOver);

        // Half a second on, the runner runs on as it was: its lane, its feet on the road, upright.
        var highest = float.MinValue;
        var ducked = false;
        for (var i = 0; i < 30; i++)
        {
            run.Host.Step();
            highest = MathF.Max(highest, run.Player.Transform.Position.Y);
            ducked |= run.Runner.bInDuck;
        }

        Assert.Equal(0, run.Runner.iLanePosition);
        Assert.Equal(0f, run.Runner.fHorizontalDistance, 3);
        Assert.True(highest < 1f, $"the runner jumped to {highest}");
        Assert.False(ducked, "the runner ducked");
        Assert.False(run.Runner.bDirectionQueueFlag);
        Assert.Equal(SwipeControls.SwipeDirection.Null, run.Swipes.sSwipeDirection);
    }
}
