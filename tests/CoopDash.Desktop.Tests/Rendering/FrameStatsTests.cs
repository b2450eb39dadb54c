/*
 * Feeds FrameStats made-up frames with known timings and compares the figures it reports. The
 * whole-session figures are read from the text that Write produces, which the Lines helper turns
 * into a dictionary by label. The live figures and the Percentile function are read directly. The
 * same DrawCounters object serves all frames of a test, so it is reset before each frame's draws
 * are added.
 */
using CoopDash.Desktop.Rendering;

namespace CoopDash.Desktop.Tests.Rendering;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_figures_sum_the_frames_and_take_percentiles_by_rank()
    {
        var stats = new FrameStats(keptFrames: 1000);
        var counters = new DrawCounters();
        for (var i = 1; i <= 100; i++)
        {
            counters.Reset();
            counters.AddDraw(10);
            // Two draws of 10 and 30 triangles give 2 calls and 40 triangles per frame.
            counters.AddDraw(30);
            counters.Objects = 3;
            // Odd frames have one UI draw and even frames none, hence the mean of 0.5.
            counters.UiDrawCalls = i % 2;

            // 99 frames of 10 ms and one of 50 ms; sim time 100..10000 us.
            stats.Record(i == 50 ? 50 : 10, i * 100, counters, i > 60 ? 8 * (i % 3) : null);
        }

        stats.FirstFrameMs = 812.4;
        var lines = Lines(stats);

        Assert.Equal("100", lines["frames"]);
        // The mean is frames over total time: 99 × 10 + 50 = 1040 ms for 100 frames, or 96.2 per
        // second.
        Assert.Equal("96.2", lines["fps mean"]);
        Assert.Equal("10.00", lines["frame ms p50"]);
        // The 99th of 100 sorted times is still 10; the single 50 ms frame is the 100th.
        Assert.Equal("10.00", lines["frame ms p99"]);
        Assert.Equal("5050", lines["sim us mean"]);
        Assert.Equal("9900", lines["sim us p99"]);
        Assert.Equal("2.0", lines["draw calls per frame"]);
        Assert.Equal("0.5", lines["ui draw calls per frame"]);
        Assert.Equal("40", lines["triangles per frame"]);
        Assert.Equal("3.0", lines["objects per frame"]);

        // Frames 61..100 after the warm-up: (i % 3) averages 1.0 over them, so 8 bytes.
        Assert.Equal("8.0", lines["bytes per frame"]);
        Assert.Equal("812", lines["first frame ms"]);
        Assert.Equal("4", lines["gc gen0"]);
        Assert.Equal("123.5", lines["peak working set MB"]);
    }

    [Fact]
    public void A_session_that_never_drew_says_so_instead_of_inventing_figures()
    {
        var lines = Lines(new FrameStats(keptFrames: 16));

        Assert.Equal("0", lines["frames"]);
        Assert.Equal("0.00", lines["frame ms p99"]);
        Assert.StartsWith("n/a", lines["bytes per frame"]);
        Assert.StartsWith("n/a", lines["first frame ms"]);
    }

    [Fact]
    public void The_live_window_follows_the_latest_frames()
    {
        var stats = new FrameStats(keptFrames: 16);
        var counters = new DrawCounters();
        // Two windows of 40 ms frames are followed by one of 5 ms. Only the last may count, giving
        // 1000 / 5 = 200 frames per second.
        for (var i = 0; i < FrameStats.LiveWindow * 3; i++)
        {
            stats.Record(i < FrameStats.LiveWindow * 2 ? 40 : 5, 200, counters, null);
        }

        Assert.Equal(200.0, stats.LiveFps, 3);
        Assert.Equal(5.0, stats.LiveFrameMsP99, 3);
        Assert.Equal(200.0, stats.LiveSimUsMean, 3);
    }

    /// <summary>
    /// The rank is the fraction times the count, rounded up: 0.99 × 4 = 3.96 picks the 4th value,
    /// and 0.01 × 1 picks the 1st. An empty array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 1, 2, 3, 4 }, 0.5, 2)]
    [InlineData(new float[] { 1, 2, 3, 4 }, 0.99, 4)]
    [InlineData(new float[] { 7 }, 0.01, 7)]
    [InlineData(new float[0], 0.5, 0)]
    public void Percentiles_are_nearest_rank(float[] sorted, double fraction, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(sorted, fraction));

    private static Dictionary<string, string> Lines(FrameStats stats)
    {
        var output = new StringWriter();
        stats.Write(output, gen0: 4, gen1: 2, gen2: 1, peakWorkingSetMb: 123.45);
        var lines = new Dictionary<string, string>();
        foreach (var line in output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = line.IndexOf(": ", StringComparison.Ordinal);
            // Add throws on a repeated label, so two report lines with the same name fail the
            // test. Trimming '\r' lets the same parsing work with Windows line ends.
            lines.Add(line[..colon], line[(colon + 2)..].TrimEnd('\r'));
        }

        return lines;
    }
}
