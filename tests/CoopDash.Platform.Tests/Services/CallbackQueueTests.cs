/*
 * Checks that posted callbacks run on a later frame, in the order they were posted, and that one
 * that throws harms neither the others nor the frame.
 */
namespace CoopDash.Platform.Tests.Services;

public class CallbackQueueTests
{
    private sealed class FrameCounter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_and_the_frame_go_on()
    {
        using var host = new HeadlessHost();
        FrameCounter? counter = null;
        host.Register("t", e => counter = e.CreateObject("C").AddComponent(new FrameCounter())).Load("t");
        var journal = new List<string>();
        var queue = host.Engine.Services.Callbacks;
        queue.Post(() => journal.Add("first"));
        // The second argument names the callback in the log, as the expected message below shows.
        queue.Post(() => throw new InvalidOperationException("answer broke"), "sign-in callback");
        queue.Post(() => journal.Add("third"));
        var framesBefore = counter!.Frames;

        host.Step();

        Assert.Equal(new[] { "first", "third" }, journal);
        Assert.Equal(framesBefore + 1, counter.Frames);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error
            && e.Message.StartsWith("InvalidOperationException in sign-in callback: answer broke", StringComparison.Ordinal));
        // The callback that threw is gone as well; it is not kept for another try.
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_callback_posted_in_the_frame_runs_on_the_next_one_even_from_inside_a_callback()
    {
        using var host = new HeadlessHost();
        var input = new FrameStartAction();
        host.Engine.InputSource = input;
        host.Register("t", _ => { }).Load("t");
        var queue = host.Engine.Services.Callbacks;
        var journal = new List<string>();

        // Posted at the start of a frame, before that frame's callbacks run.
        input.Next = () => queue.Post(() =>
        {
            journal.Add("outer@" + host.Engine.Time.FrameCount);
            queue.Post(() => journal.Add("inner@" + host.Engine.Time.FrameCount));
        });
        host.Step();
        // The frame in which the outer callback was posted. It runs one frame later and posts the
        // inner one, which therefore runs two frames later; running it at once would give both the
        // same number.
        var posted = host.Engine.Time.FrameCount;
        Assert.Empty(journal);

        host.Steps(2);
        Assert.Equal(new[] { $"outer@{posted + 1}", $"inner@{posted + 2}" }, journal);
    }
}
