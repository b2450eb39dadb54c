using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

public class HitTestTests
{
    [Theory]
    [InlineData(false, true, true, 1)] // a hidden panel takes nothing
    [InlineData(true, true, true, 0)] // a shown panel with a raycast-target image blocks the button
    [InlineData(true, false, true, 1)] // its image lets the pointer through
    [InlineData(true, true, false, 1)] // its image is switched off
    public void APanelOverAButtonBlocksItOnlyWhenShownWithARaycastTargetImage(bool panelActive, bool raycastTarget, bool imageEnabled, int expectedClicks)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            UiFixture.Button(e, "Play", canvas, 100, 100, 200, 80, clicks);
            var panel = UiFixture.Panel(e, "SaveMePanel", canvas, 0, 0, 1920, 1080);
            panel.RaycastTarget = raycastTarget;
            panel.IsEnabled = imageEnabled;
            panel.SceneObject.SetActive(panelActive);
        }).Load("t");

        host.Input.Click(new Vector2(200, 140));
        UiFixture.Play(host);

        Assert.Equal(expectedClicks, clicks.Count);
    }

    [Theory]
    [InlineData(0, 0, 1250, "B")] // equal sort order: the canvas enabled later is on top
    [InlineData(1, 0, 1250, "A")] // a higher sort order wins though it was enabled first
    [InlineData(0, 1, 1250, "B")]
    [InlineData(1, 0, 1450, "B")] // only B lies there
    public void TheButtonOnTheTopCanvasTakesTheClick(int sortA, int sortB, float x, string expected)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Register("t", e =>
        {
            UiFixture.Button(e, "A", UiFixture.Canvas(e, "CanvasA", sortA), 1000, 500, 300, 100, clicks);
            UiFixture.Button(e, "B", UiFixture.Canvas(e, "CanvasB", sortB), 1200, 500, 300, 100, clicks);
        }).Load("t");

        host.Input.Click(new Vector2(x, 550));
        UiFixture.Play(host);

        Assert.Equal(new[] { expected }, clicks);
    }

    [Theory]
    [InlineData(150, "C")] // a child is drawn over its parent
    [InlineData(250, "B")] // a later sibling is drawn over the earlier one's whole subtree
    [InlineData(50, "A")]
    public void WithinACanvasTheDepthFirstOrderDecides(float x, string expected)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            var a = UiFixture.Button(e, "A", canvas, 0, 0, 400, 100, clicks);
            UiFixture.Button(e, "C", a.SceneObject, 100, 0, 200, 100, clicks);
            UiFixture.Button(e, "B", canvas, 200, 0, 400, 100, clicks);
        }).Load("t");

        host.Input.Click(new Vector2(x, 50));
        UiFixture.Play(host);

        Assert.Equal(new[] { expected }, clicks);
    }

    [Theory]
    [InlineData(200, 700, 200, 700, "Play")] // down and up on the button
    [InlineData(130, 700, 130, 700, "Play")] // on its label, which takes the pointer for it
    [InlineData(200, 700, 600, 700, "")] // up beside it
    [InlineData(600, 700, 200, 700, "")] // down beside it, up on it
    [InlineData(200, 700, 800, 700, "")] // down on one button, up on another
    [InlineData(200, 700, 205, 703, "Play")] // a hand that shakes a little still clicks
    [InlineData(120, 700, 280, 700, "")] // a swipe across it, down and up on it, is no tap
    [InlineData(200, 690, 200, 730, "")] // a swipe up that stays on it
    public void AButtonClicksWhenThePointerGoesDownAndComesUpOnIt(float fromX, float fromY, float toX, float toY, string expected)
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            var play = UiFixture.Button(e, "Play", canvas, 100, 660, 200, 80, clicks);
            var label = UiFixture.Box(e, "Label", play.SceneObject, 0, 0, 80, 80).SceneObject.AddComponent<Text>();
            label.Value = "Play";
            label.RaycastTarget = true;
            UiFixture.Button(e, "Quit", canvas, 700, 660, 200, 80, clicks);
        }).Load("t");

        host.Input.Stroke(new Vector2(fromX, fromY), new Vector2(toX, toY), 2);
        UiFixture.Play(host);

        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void ANonInteractableButtonTakesThePointerWithoutClickingUntilMadeInteractable()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button item = null!;
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            UiFixture.Button(e, "Under", canvas, 0, 0, 600, 600, clicks);
            item = UiFixture.Button(e, "Item", canvas, 100, 100, 200, 200, clicks);
            item.Interactable = false;
        }).Load("t");

        host.Input.Click(new Vector2(200, 200));
        UiFixture.Play(host);
        Assert.Empty(clicks);
        Assert.Equal(item.DisabledColor, UiFixture.ItemOf(UiFixture.Draw(host.Engine), item.TargetGraphic!).Color);

        item.Interactable = true;
        host.Input.Click(new Vector2(200, 200));
        UiFixture.Play(host);
        Assert.Equal(new[] { "Item" }, clicks);
    }

    [Fact]
    public void AThrowingClickHandlerIsLoggedAndTheOtherHandlersStillRun()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button play = null!;
        host.Register("t", e => play = UiFixture.Button(e, "Play", UiFixture.Canvas(e), 100, 100, 200, 80, clicks)).Load("t");
        var removedRan = 0;
        Action removed = () => removedRan++;
        play.OnClick.Add(() => throw new InvalidOperationException("boom"));
        play.OnClick.Add(removed);
        play.OnClick.Add(() => clicks.Add("after"));
        Assert.True(play.OnClick.Remove(removed));

        host.Input.Click(new Vector2(200, 140));
        UiFixture.Play(host);
        host.Input.Click(new Vector2(200, 140));
        UiFixture.Play(host);

        // The handler before the throwing one, and the one after it, ran on both clicks.
        Assert.Equal(new[] { "Play", "after", "Play", "after" }, clicks);
        Assert.Equal(0, removedRan);
        var errors = host.Log.Entries.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("InvalidOperationException in click handler of Button on 'Play': boom", errors[0].Message);
    }
}
