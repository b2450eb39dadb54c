using CoopDash.Desktop;

namespace CoopDash.Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    /// <summary>
    /// Plays frames that take the given milliseconds of work, waiting as the pacer says before
    /// each is shown, and returns the frames shown per second over the whole stretch.
    /// </summary>
    private static double FramesPerSecond(FramePacer pacer, double[] workMs, int repeat)
    {
        var now = 0.0;
        var frames = 0;
        pacer.WaitBeforeShowing(now);
        for (var r = 0; r < repeat; r++)
        {
            foreach (var work in workMs)
            {
                now += work / 1000.0;
                now += pacer.WaitBeforeShowing(now);
                frames++;
            }
        }

        return frames / now;
    }

    [Theory]
    // Every frame light: the cap.
    [InlineData(60, new[] { 5.0 }, 60.0)]
    [InlineData(30, new[] { 5.0 }, 30.0)]
    // Now and then a long frame, with room in the frames after it: still the cap on average.
    [InlineData(60, new[] { 22.0, 8.0, 8.0, 8.0 }, 60.0)]
    [InlineData(60, new[] { 20.0, 12.0 }, 60.0)]
    // More work than the cap allows: as fast as the work goes, no faster.
    [InlineData(60, new[] { 25.0 }, 40.0)]
    public void Long_frames_are_made_up_by_the_frames_after_them_when_those_have_room(int cap, double[] workMs, double expectedFps)
    {
        var pacer = new FramePacer { Cap = cap };

        Assert.Equal(expectedFps, FramesPerSecond(pacer, workMs, 200), 0);
    }

    [Fact]
    public void After_a_stall_frames_do_not_come_in_a_burst()
    {
        var pacer = new FramePacer { Cap = 60 };
        var now = 0.0;
        pacer.WaitBeforeShowing(now);

        // Half a second with no frame (a scene loading), then light frames again.
        now += 0.5;
        Assert.Equal(0, pacer.WaitBeforeShowing(now));
        now += 0.002;
        Assert.Equal((1.0 / 60) - 0.002, pacer.WaitBeforeShowing(now), 6);
    }

    [Fact]
    public void Without_a_cap_nothing_waits_and_a_cap_set_later_starts_a_new_beat()
    {
        var pacer = new FramePacer { Cap = 0 };
        Assert.Equal(0, pacer.WaitBeforeShowing(0.0));
        Assert.Equal(0, pacer.WaitBeforeShowing(0.001));

        pacer.Cap = 60;
        Assert.Equal(0, pacer.WaitBeforeShowing(10.0));
        Assert.Equal((1.0 / 60) - 0.004, pacer.WaitBeforeShowing(10.004), 6);
    }

    [Fact]
    public void A_restart_drops_the_old_beat()
    {
        var pacer = new FramePacer { Cap = 60 };
        pacer.WaitBeforeShowing(0.0);
        pacer.WaitBeforeShowing(0.016);
        pacer.Restart();

        // Without the restart this frame would wait for the old beat, due at 33 ms.
        Assert.Equal(0, pacer.WaitBeforeShowing(0.030));
        Assert.Equal((1.0 / 60) - 0.005, pacer.WaitBeforeShowing(0.035), 6);
    }
}
