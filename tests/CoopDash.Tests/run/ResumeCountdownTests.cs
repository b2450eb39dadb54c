/*
 * Pauses a running game, resumes it by button or key, and follows the countdown frame by frame
 * until time runs again. Keys are pressed throughout, and the position, lane and item counts taken
 * before and after show that none of them got through.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>Resuming from the pause menu in the real run scene: 3-2-1, the run held all along.</summary>
public class ResumeCountdownTests
{
    [Theory]
    [InlineData("click")]
    [InlineData("Escape")]
    [InlineData("P")]
    public void Resume_counts_three_two_one_with_the_run_held_and_deaf_then_unpauses(string how)
    {
        using var run = new HudRun();
        run.WaitForPlay();
        run.Host.RunFor(0.5);
        var canvas = run.Canvas;
        var time = run.Host.Engine.Time;
        run.Click(canvas.pauseButton!);
        Assert.Equal(0f, time.TimeScale);

        if (how == "click")
        {
            run.Click(canvas.pauseMenu!.FindDescendant("ResumeButton")!);
        }
        else
        {
            run.Host.TapKey(Enum.Parse<Key>(how));
            run.Host.Steps(2);
        }

        var x = run.Player.Transform.Position.X;
        var lane = run.Player.GetComponent<ControllerScript>()!.iLanePosition;
        var digit = run.Host.Find("ResumeCountdown")!.FindChild("Digit")!.GetComponent<Text>()!;
        var digits = new List<string>();
        var presses = new[] { Key.Escape, Key.P, Key.A, Key.D, Key.W, Key.Digit1 };
        var frame = 0;
        // Time scale 0 marks the countdown. The 400-frame limit, over six seconds, turns a
        // countdown that never ends into a failed check instead of a hang.
        while (time.TimeScale == 0f && frame < 400)
        {
            // Adds a digit only when the text changes, so the list holds the order shown and not
            // one entry per frame.
            if (digits.Count == 0 || digits[^1] != digit.Value)
            {
                digits.Add(digit.Value);
            }

            // Nothing of these reaches the pause, the runner or the items while it counts.
            Assert.False(canvas.pauseMenu!.IsActiveInHierarchy);
            Assert.False(canvas.pauseButton!.IsActiveInHierarchy);
            // Cycles through keys that would pause, change lane, jump or use an item.
            run.Host.TapKey(presses[frame % presses.Length]);
            run.Host.Step();
            frame++;
        }

        Assert.Equal(new[] { "3", "2", "1" }, digits);
        // At 60 frames a second this allows 174 to 192 frames.
        Assert.InRange(frame / 60.0, 2.9, 3.2);
        Assert.Equal(x, run.Player.Transform.Position.X);
        Assert.Equal(1f, time.TimeScale);
        Assert.True(canvas.pauseButton!.IsActiveInHierarchy);
        Assert.False(run.Shown("ResumeCountdown"));

        // Gives a press that was held back during the countdown time to take effect before the
        // lane and items are checked.
        run.Host.RunFor(0.5);
        Assert.Equal(lane, run.Player.GetComponent<ControllerScript>()!.iLanePosition);
        Assert.All(run.Items.itemUsedCount, n => Assert.Equal(0, n));
        Assert.True(run.Player.Transform.Position.X > x + 10f, "the run did not go on");
    }
}
