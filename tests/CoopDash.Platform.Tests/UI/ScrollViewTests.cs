/*
 * Checks a scroll view over a column of button rows: wheel, drag, clipping, and changes to the
 * rows while scrolled. Build creates the scene and returns a List whose Reported and Clicks
 * collect what the view and the rows announce. Position is kept in two forms: ScrollOffset counts
 * pixels down from the top, and NormalizedPosition runs from 1 at the top to 0 at the bottom.
 * Pointer y grows upwards, so the viewport's top edge is at 500.
 */
using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

public class ScrollViewTests
{
    // A viewport from (100, 100) to (700, 500) over ten rows of 100: 600 pixels to scroll.
    private sealed class List
    {
        public ScrollView View = null!;
        public RectLayout Content = null!;
        public readonly List<float> Reported = new();
        public readonly List<string> Clicks = new();
    }

    private static List Build(HeadlessHost host, int rows = 10)
    {
        var list = new List();
        host.Register("t", e =>
        {
            var viewport = UiFixture.Panel(e, "Viewport", UiFixture.Canvas(e), 100, 100, 600, 400);
            viewport.GetComponent<RectLayout>()!.ClipChildren = true;
            list.View = viewport.SceneObject.AddComponent<ScrollView>();
            list.Content = e.CreateObject("Content", viewport.SceneObject).AddComponent<RectLayout>();
            // Anchored across the viewport's top edge with no size of its own: the width follows
            // the viewport, and the height has to come from the rows that the layout stacks.
            list.Content.AnchorMin = new Vector2(0, 1);
            list.Content.AnchorMax = new Vector2(1, 1);
            list.Content.SizeDelta = Vector2.Zero;
            list.Content.SceneObject.AddComponent<VerticalLayout>();
            list.View.Content = list.Content;
            for (var i = 0; i < rows; i++)
            {
                AddRow(e, list, i);
            }

            // Connected last, after the rows are added, so Reported starts with the first change a
            // test causes.
            list.View.OnValueChanged.Add(list.Reported.Add);
        }).Load("t");
        return list;
    }

    private static void AddRow(Engine e, List list, int i) =>
        UiFixture.Button(e, "Row" + i, list.Content.SceneObject, 0, 0, 0, 100, list.Clicks);

    /// <summary>
    /// One notch moves 60 of the 600 pixels, or 0.1. Each notch is clamped before the next is
    /// applied: -30 stops at 0, so the following 2 gives 0.2. The view reports once per notch, even
    /// for the 5 at the top that moves nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1f }, 0.9f)]
    [InlineData(new[] { -3f, 1f }, 0.8f)]
    [InlineData(new[] { -30f }, 0f)]
    [InlineData(new[] { -30f, 2f }, 0.2f)]
    [InlineData(new[] { 5f }, 1f)]
    public void TheWheelMovesTheNormalisedPositionWithinZeroAndOne(float[] notches, float expected)
    {
        using var host = new HeadlessHost();
        var list = Build(host);
        var wheel = new WheelInput(host.Input);
        // The wrapper replaces the host's input as the engine's source; without this the queued
        // notches would never be read.
        host.Engine.InputSource = wheel;
        foreach (var n in notches)
        {
            wheel.Scroll(new Vector2(400, 300), n);
        }

        host.Steps(wheel.PendingSteps);

        Assert.Equal(expected, list.View.NormalizedPosition, 0.001f);
        Assert.Equal(notches.Length, list.Reported.Count);
        Assert.Equal(expected, list.Reported[^1], 0.001f);
        Assert.All(list.Reported, v => Assert.InRange(v, 0f, 1f));
    }

    [Fact]
    public void RowsOutsideTheViewportAreNeitherDrawnNorClickedThere()
    {
        using var host = new HeadlessHost();
        var list = Build(host);

        // Row 4 lies below the viewport at the top position: a click there finds nothing.
        host.Input.Click(new Vector2(400, 50));
        UiFixture.Play(host);
        Assert.Empty(list.Clicks);

        // Row4 still has a draw item although it lies outside; the viewport's rectangle as its
        // clip keeps it from showing.
        var row = UiFixture.ItemOf(UiFixture.Draw(host.Engine), host.Find("Row4")!.GetComponent<Image>()!);
        Assert.True(row.HasClip);
        UiFixture.AssertRect(new UiRect(100, 100, 600, 400), row.ClipRect);

        host.Input.Click(new Vector2(400, 450));
        UiFixture.Play(host);
        Assert.Equal(new[] { "Row0" }, list.Clicks);
    }

    /// <summary>
    /// The content follows the pointer, so press and release both lie on Row2: 500 - 250 = 250
    /// below the top, then 50 plus the offset of 200. Only the movement tells this drag from a
    /// click.
    /// </summary>
    [Fact]
    public void DraggingMovesTheContentWithThePointerAndIsNotAClick()
    {
        using var host = new HeadlessHost();
        var list = Build(host);

        host.Input.Stroke(new Vector2(400, 250), new Vector2(400, 450), 4);
        UiFixture.Play(host);

        Assert.Empty(list.Clicks);
        Assert.Equal(200f, list.View.ScrollOffset, 0.01f);
        Assert.Equal(1f - (200f / 600f), list.View.NormalizedPosition, 0.001f);

        // 250 px above the viewport's bottom now shows the row 450 px below the content's top.
        host.Input.Click(new Vector2(400, 250));
        UiFixture.Play(host);
        Assert.Equal(new[] { "Row4" }, list.Clicks);
    }

    [Fact]
    public void RowsAddedAtTheBottomKeepTheViewAndReportTheNewPosition()
    {
        using var host = new HeadlessHost();
        var list = Build(host);
        var wheel = new WheelInput(host.Input);
        host.Engine.InputSource = wheel;
        wheel.Scroll(new Vector2(400, 300), -30f);
        host.Step();
        Assert.Equal(new[] { 0f }, list.Reported);

        for (var i = 10; i < 20; i++)
        {
            AddRow(host.Engine, list, i);
        }

        host.Step();

        // The view stays on rows 6 to 9; the list is now 2000 tall, 1600 to scroll.
        Assert.Equal(600f, list.View.ScrollOffset, 0.01f);
        // The offset stays at 600 while the range grows from 600 to 1600, so the position becomes
        // 1 - 600 / 1600 = 0.625, which is reported without any scrolling.
        Assert.Equal(0.625f, list.Reported[^1], 0.001f);

        // At the bottom, every further scroll still reports, so the list can ask for its next page.
        wheel.Scroll(new Vector2(400, 300), -30f);
        wheel.Scroll(new Vector2(400, 300), -1f);
        host.Steps(2);
        Assert.Equal(new[] { 0f, 0.625f, 0f, 0f }, list.Reported);
    }

    [Fact]
    public void ScrollingToTheTopOfAnEmptiedListStaysAtTheTop()
    {
        using var host = new HeadlessHost();
        var list = Build(host);
        list.View.NormalizedPosition = 0f;
        host.Step();

        // Runs backwards so that the remaining indices stay valid if a destroyed child leaves the
        // list at once.
        for (var i = list.Content.Transform.ChildCount - 1; i >= 0; i--)
        {
            host.Engine.Destroy(list.Content.Transform.GetChild(i).SceneObject);
        }

        list.View.NormalizedPosition = 1f;
        // A single row of 100 is shorter than the viewport of 400, so there is nothing to scroll.
        // The position must settle at 1 without a division by the empty range showing up, and with
        // no report beyond the two that were set.
        AddRow(host.Engine, list, 0);
        host.Steps(2);

        Assert.Equal(0f, list.View.ScrollOffset);
        Assert.Equal(1f, list.View.NormalizedPosition);
        Assert.Equal(new[] { 0f, 1f }, list.Reported);
    }
}
