/*
 * Tests the local video adverts from start-up to the end of a video, using a journal that writes
 * each listener call down as a line. News reaches listeners when the host steps, so the tests act,
 * step, and then compare the lines in order. Started gives most tests a service that is already
 * initialised; the tests about what comes before that build their own host. The last test measures
 * memory and expects a playing video to allocate nothing.
 */
namespace CoopDash.Platform.Tests.Services;

/// <summary>
/// xunit runs the tests of one collection one after another, not in parallel.
/// </summary>
[Collection(AllocationCounting.Name)]
public class VideoAdvertTests
{
    /// <summary>
    /// Returns a service whose ready news has already been delivered, so the journal starts with
    /// those lines in it; tests that compare whole journals clear it first. The caller owns the
    /// host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, LocalVideoAdverts Adverts, AdvertJournal Journal) Started()
    {
        var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var adverts = Assert.IsType<LocalVideoAdverts>(host.Engine.Services.Adverts);
        var journal = new AdvertJournal();
        adverts.AddListener(journal);
        adverts.Initialize("game-id", testMode: true);
        host.Step();
        return (host, adverts, journal);
    }

    [Fact]
    public void Initialising_announces_the_three_placements_on_a_later_frame()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var adverts = host.Engine.Services.Adverts;
        var journal = new AdvertJournal();
        adverts.AddListener(journal);
        Assert.False(adverts.IsReady("video"));

        adverts.Initialize("game-id", testMode: true);
        Assert.Empty(journal.Lines);
        host.Step();

        // The order of the three lines is part of the check, not just their presence.
        Assert.Equal(new[] { "ready video", "ready rewardedVideo", "ready TestPromo" }, journal.Lines);
        Assert.True(adverts.IsReady("rewardedVideo"));
        Assert.False(adverts.IsReady("banner"));
    }

    [Fact]
    public void A_video_counts_down_on_real_time_while_the_game_is_stopped_then_finishes()
    {
        var (host, adverts, journal) = Started();
        // This declares a real variable named _, not a discard, so the host is disposed when the
        // test ends.
        using var _ = host;
        journal.Lines.Clear();

        adverts.Show("rewardedVideo");
        host.Step(0.1);
        Assert.Equal(new[] { "start rewardedVideo" }, journal.Lines);
        // Stops game time only after the video has started, to show that the countdown does not
        // depend on it.
        host.Engine.Time.TimeScale = 0f;
        var gameTime = host.Engine.Time.TimeAsDouble;

        // 100 steps of 0.1 s take 10 s off a 15 s rewarded video, leaving about 5. The range below
        // leaves room for the starting frame and for rounding.
        host.Steps(100, 0.1);
        var overlay = adverts.Overlay;
        Assert.NotNull(overlay);
        Assert.True(overlay.IsPlaying);
        Assert.InRange(overlay.RemainingSeconds, 4.5, 5.5);
        // While one video plays, the other placements are not ready either.
        Assert.False(adverts.IsReady("video"));

        // Another 6 s brings the total to 16, past the 15 s length. The overlay reference taken
        // earlier is still needed here, because the service drops its own once the video ends.
        host.Steps(60, 0.1);
        Assert.Null(adverts.Overlay);
        Assert.False(overlay.IsPlaying);
        Assert.Equal(ShowResult.Finished, overlay.Result);
        Assert.Equal(new[] { "start rewardedVideo", "finish rewardedVideo Finished", "ready rewardedVideo" }, journal.Lines);
        // Sixteen seconds of frames have passed, yet game time has not moved.
        Assert.Equal(gameTime, host.Engine.Time.TimeAsDouble);
        Assert.True(adverts.IsReady("rewardedVideo"));
    }

    [Theory]
    [InlineData("video", 5.0, true)]
    [InlineData("TestPromo", 5.0, true)]
    [InlineData("rewardedVideo", 15.0, false)]
    public void Skipping_ends_a_skippable_video_as_skipped_and_leaves_a_rewarded_one_playing(string placement, double seconds, bool skippable)
    {
        var (host, adverts, journal) = Started();
        using var _ = host;
        adverts.Show(placement);
        host.Step();
        var overlay = adverts.Overlay!;
        Assert.Equal(seconds, overlay.Duration);
        Assert.True(overlay.IsTestMode);
        journal.Lines.Clear();

        // Skip returns whether it took effect: true for the two 5 s placements, false for the
        // rewarded one, which plays on without any news.
        Assert.Equal(skippable, overlay.Skip());
        host.Step();

        if (skippable)
        {
            Assert.Null(adverts.Overlay);
            Assert.Equal(new[] { $"finish {placement} Skipped", $"ready {placement}" }, journal.Lines);
            // The video has already ended, so a second skip has nothing to do and returns false.
            Assert.False(overlay.Skip());
        }
        else
        {
            Assert.Same(overlay, adverts.Overlay);
            Assert.Empty(journal.Lines);
        }
    }

    [Fact]
    public void Showing_what_is_not_ready_sends_an_error_and_a_failed_finish()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var adverts = Assert.IsType<LocalVideoAdverts>(host.Engine.Services.Adverts);
        var journal = new AdvertJournal();
        adverts.AddListener(journal);

        // Initialize has not been called yet, so even a known placement fails, with an error line
        // followed by a failed finish.
        adverts.Show("video");
        host.Step();
        Assert.Equal(new[] { "error", "finish video Failed" }, journal.Lines);
        Assert.Contains("not initialised", journal.Errors[0], StringComparison.Ordinal);
        Assert.Null(adverts.Overlay);

        adverts.Initialize("game-id", testMode: false);
        host.Step();
        journal.Lines.Clear();
        // Initialised now, but "banner" is not one of the announced placements, so it fails in the
        // same way.
        adverts.Show("banner");
        host.Step();
        Assert.Equal(new[] { "error", "finish banner Failed" }, journal.Lines);

        // One advert at a time: the second fails, the first plays on.
        adverts.Show("video");
        adverts.Show("TestPromo");
        host.Step();
        Assert.Equal("video", adverts.Overlay?.Placement);
        // The journal was not cleared after the banner attempt, so its two lines come first.
        Assert.Equal(new[] { "error", "finish banner Failed", "start video", "error", "finish TestPromo Failed" }, journal.Lines);
    }

    [Fact]
    public void A_removed_listener_hears_nothing_more_even_of_news_already_on_its_way()
    {
        var (host, adverts, kept) = Started();
        using var _ = host;
        var removedEarly = new AdvertJournal();
        var removedLate = new AdvertJournal();
        adverts.AddListener(removedEarly);
        adverts.AddListener(removedLate);

        adverts.Show("video");
        // Removed after Show but before the step that delivers the start, so this listener must
        // miss even that. The other late one hears the start and is removed before the finish.
        adverts.RemoveListener(removedEarly);
        host.Step();
        adverts.RemoveListener(removedLate);
        adverts.Overlay!.Skip();
        host.Step();

        Assert.Empty(removedEarly.Lines);
        Assert.Equal(new[] { "start video" }, removedLate.Lines);
        Assert.Contains("finish video Skipped", kept.Lines);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_finish()
    {
        var (host, adverts, first) = Started();
        using var _ = host;
        // This journal was added before the second one, so its exception must not stop the
        // delivery to those after it. It notes the line before it throws, which is why its own
        // lines still hold the finish.
        first.ThrowOnFinish = true;
        var second = new AdvertJournal();
        adverts.AddListener(second);

        adverts.Show("video");
        host.Step();
        adverts.Overlay!.Skip();
        host.Step();

        Assert.Contains("finish video Skipped", first.Lines);
        Assert.Equal(new[] { "start video", "finish video Skipped", "ready video" }, second.Lines);
        // The exception ends up as an error entry in the log and does not escape from Step.
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("listener broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_frame_while_a_video_plays_allocates_nothing()
    {
        var (host, adverts, _) = Started();
        using var __ = host;
        adverts.Show("rewardedVideo");
        // Runs ten frames first, so that one-time costs of starting the video and of first calls
        // fall outside the measurement.
        host.Steps(10);

        // Declared outside the block so that the assertion, which may allocate itself, runs after
        // the measurement is over.
        long allocated;
        using (new NoCollections())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Steps(120);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // Confirms that the video was still playing, as a finished one would make the zero
        // meaningless.
        Assert.NotNull(adverts.Overlay);
    }
}
