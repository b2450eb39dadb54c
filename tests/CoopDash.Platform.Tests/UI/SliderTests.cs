/*
 * Checks a slider driven by the pointer and by code, along with the fill that shows its value.
 * Build lays out a bar 1000 wide and returns the slider, its fill and a list that collects each
 * reported value. Tests first bring the slider to a known value, then drag or assign, and compare
 * the value, the reports and the fill's width.
 */
using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

public class SliderTests
{
    // A bar from x 100 to 1100, y 100 to 140, with a fill that covers the value's share.
    private static (Slider Slider, RectLayout Fill, List<float> Reported) Build(HeadlessHost host)
    {
        Slider slider = null!;
        RectLayout fill = null!;
        var reported = new List<float>();
        host.Register("t", e =>
        {
            var bar = UiFixture.Panel(e, "Bar", UiFixture.Canvas(e), 100, 100, 1000, 40);
            slider = bar.SceneObject.AddComponent<Slider>();
            fill = e.CreateObject("Fill", bar.SceneObject).AddComponent<RectLayout>().Stretch();
            // The fill lies over the bar, so it must let the pointer through to the slider's own
            // image.
            fill.SceneObject.AddComponent<Image>().RaycastTarget = false;
            slider.FillRect = fill;
            slider.OnValueChanged.Add(reported.Add);
        }).Load("t");
        return (slider, fill, reported);
    }

    /// <summary>
    /// The value is min + (x - 100) / 1000 * (max - min): x 600 between 50 and 100 gives 75. Beyond
    /// the bar's ends it stops at the limits.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1f, 850f, 0.75f)]
    [InlineData(true, 0f, 10f, 800f, 7f)] // whole numbers round 7.0
    [InlineData(true, 0f, 10f, 860f, 8f)] // 7.6 rounds to 8
    [InlineData(false, 0f, 1f, 1500f, 1f)] // dragged past the end
    [InlineData(false, 0f, 1f, -300f, 0f)]
    [InlineData(false, 50f, 100f, 600f, 75f)]
    public void DraggingSetsTheValueUnderThePointer(bool wholeNumbers, float min, float max, float toX, float expected)
    {
        using var host = new HeadlessHost();
        var (slider, fill, reported) = Build(host);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(min);
        // Drops whatever was reported while the range was set up, so the range check covers the
        // drag alone.
        reported.Clear();

        host.Input.Stroke(new Vector2(300, 120), new Vector2(toX, 120), 4);
        UiFixture.Play(host);

        Assert.Equal(expected, slider.Value, 0.001f);
        Assert.Equal(expected, reported[^1], 0.001f);
        Assert.All(reported, v => Assert.InRange(v, min, max));
        Assert.Equal(1000f * slider.NormalizedValue, fill.CanvasRect.Width, 0.01f);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresThePointer()
    {
        using var host = new HeadlessHost();
        var (slider, fill, reported) = Build(host);
        slider.Value = 0.4f;
        slider.Interactable = false;
        reported.Clear();

        // This drag would end at 0.9 on an interactable slider; here the value, the reports and
        // the 400-wide fill must all stay as they were.
        host.Input.Stroke(new Vector2(200, 120), new Vector2(1000, 120), 4);
        UiFixture.Play(host);

        Assert.Equal(0.4f, slider.Value);
        Assert.Empty(reported);
        Assert.Equal(400f, fill.CanvasRect.Width, 0.01f);
    }

    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)] // an energy of NaN must not leave the bar without a size
    public void ValuesSetByCodeStayInRangeAndMoveTheFill(float set, float expected)
    {
        using var host = new HeadlessHost();
        var (slider, fill, _) = Build(host);
        // Starts in the middle, so an expected 0 or 1 proves that the assignment took effect.
        slider.Value = 0.5f;

        slider.Value = set;
        host.Step();

        Assert.Equal(expected, slider.Value);
        Assert.Equal(1000f * expected, UiFixture.ItemOf(UiFixture.Draw(host.Engine), fill.GetComponent<Image>()!).Rect.Width, 0.01f);
    }
}
