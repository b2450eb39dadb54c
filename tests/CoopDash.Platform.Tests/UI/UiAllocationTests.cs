/*
 * Measures that interface frames allocate nothing once a scene has settled. Each test builds a
 * scene in a HeadlessHost, runs some frames so that one-time work is over, then compares the
 * thread's allocated bytes before and after 200 frames. Where a Collector is installed as the
 * engine's drawer, gathering the drawing list is part of what is measured. Checks that allocate
 * themselves, such as turning characters into strings, must stay after the second reading.
 */
using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

[Collection(AllocationCounting.Name)]
public class UiAllocationTests
{
    /// <summary>
    /// Keeps one list for its whole life. Clear leaves the list's storage in place, and the
    /// capacity of 256 is above what these scenes draw, so refilling it does not grow it.
    /// </summary>
    private sealed class Collector : IFrameDrawer
    {
        public readonly List<UiDrawItem> Items = new(256);

        public void Draw(Engine engine, float interpolation)
        {
            Items.Clear();
            engine.Ui.CollectDrawables(Items);
        }
    }

    [Fact]
    public void ASteadyFrameWithAMenuAndAListAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        var collector = new Collector();
        host.Engine.Drawer = collector;
        Slider slider = null!;
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            UiFixture.Button(e, "Play", canvas, 0, 0, 200, 80, clicks).SceneObject.AddComponent<Outline>();
            slider = UiFixture.Panel(e, "Bar", canvas, 300, 0, 400, 40).SceneObject.AddComponent<Slider>();
            var viewport = UiFixture.Panel(e, "Viewport", canvas, 800, 0, 600, 400);
            viewport.GetComponent<RectLayout>()!.ClipChildren = true;
            var view = viewport.SceneObject.AddComponent<ScrollView>();
            view.Content = e.CreateObject("Content", viewport.SceneObject).AddComponent<RectLayout>();
            view.Content.SceneObject.AddComponent<VerticalLayout>();
            // Gives the event a listener, so that raising it would have something to call.
            view.OnValueChanged.Add(_ => { });
            // Twenty rows of 60 need a height of 1200, three times the viewport's 400, so the list
            // is longer than what its clipping rect can show.
            for (var i = 0; i < 20; i++)
            {
                var row = UiFixture.Button(e, "Row", view.Content.SceneObject, 0, 0, 0, 60, clicks);
                UiFixture.Box(e, "Name", row.SceneObject, 0, 0, 200, 60).SceneObject.AddComponent<Text>().Value = "Player";
            }

            var input = UiFixture.Panel(e, "NewName", canvas, 0, 500, 400, 60).SceneObject.AddComponent<TextInput>();
            input.TextComponent = e.CreateObject("Text", input.SceneObject).AddComponent<Text>();
        }).Load("t");

        // The pointer held on the focused field: the hover, press and keyboard paths all run.
        host.Input.Stroke(new Vector2(100, 530), new Vector2(100, 530), 400);
        // These 100 frames, the 5 below and the 200 measured make 305, fewer than the stroke's
        // 400, so the pointer is still down when the measurement ends.
        host.Steps(100);
        // A changed value makes new work for the slider; the five frames after it let that finish
        // before the first reading.
        slider.Value = 0.5f;
        host.Steps(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotNull(host.Engine.Ui.FocusedInput);
        // The rows bring an image and a text each, 40 items in all. Passing 40 shows that the
        // measured frames drew the full scene and not an empty one.
        Assert.True(collector.Items.Count > 40);
    }

    [Fact]
    public void A_number_that_changes_every_frame_is_drawn_from_its_digits_without_allocating()
    {
        using var host = new HeadlessHost();
        var collector = new Collector();
        host.Engine.Drawer = collector;
        Text score = null!;
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            score = UiFixture.Box(e, "Score", canvas, 0, 0, 400, 80).SceneObject.AddComponent<Text>();
        }).Load("t");
        host.Steps(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The last value is 98700 + 199 = 98899. All the numbers have five digits, so the text
        // changes in each frame while its length stays the same.
        for (var i = 0; i < 200; i++)
        {
            score.SetNumber(98_700 + i);
            host.Step();
        }

        // Taken before Chars.ToString below, which makes a string.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        // What is drawn and what game code reads are the last number.
        var item = UiFixture.ItemOf(collector.Items, score);
        Assert.Equal("98899", item.Chars.ToString());
        Assert.Equal("98899", score.Value);
        // Value and Chars must agree whichever way the text was set: a number is read back as a
        // string, and a string as characters.
        score.SetNumber(-42);
        Assert.Equal("-42", score.Value);
        score.Value = "done";
        Assert.Equal("done", score.Chars.ToString());
    }

    [Fact]
    public void A_steady_frame_under_open_panels_and_an_advert_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var keys = 0;
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            UiFixture.Button(e, "Play", canvas, 0, 0, 200, 80, new List<string>());
            var panel = UiFixture.Panel(e, "Pause", canvas, 0, 0, 1920, 1080).SceneObject.AddComponent<Panel>();
            // Counts the frames in which this panel is offered the keys, which depends on it being
            // the topmost one.
            panel.OnKeys.Add(_ => keys++);
        }).Load("t");
        var adverts = (LocalVideoAdverts)host.Engine.Services.Adverts;
        host.Steps(30);

        // The loading frame and thirty more: the topmost panel hears every frame's keys.
        Assert.Equal(31, keys);
        adverts.Initialize("test-game", testMode: true);
        // The advert opens an overlay above the Pause panel, so the measured frames run with two
        // panels stacked.
        adverts.Show(LocalVideoAdverts.RewardedVideoPlacement);
        host.Steps(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Steps(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Checked after the measurement: had the advert closed during those frames, the count
        // would be 1 and the result would not cover an open overlay.
        Assert.Equal(2, host.Engine.Ui.Panels.Count);
        Assert.Same(adverts.Overlay, host.Engine.Ui.Panels.Top);
    }
}
