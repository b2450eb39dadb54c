/*
 * Checks what the UI hands over for drawing: fill, order, pixel geometry, colours and outlines.
 * Each test registers a scene builder on its own HeadlessHost and loads it, then steps the host
 * where a later change has to take effect. UiFixture.Draw yields the draw items, and
 * UiFixture.ItemOf picks the one that belongs to a given component. Two tests set a window of 1280
 * by 720, where one canvas unit becomes two thirds of a pixel.
 */
using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

public class DrawingListTests
{
    /// <summary>
    /// 1.7 is cut to 1 and -0.2 to 0, while NaN, which fails every ordinary range comparison, has
    /// to come out as 0. The method, origin and sprite must pass through unchanged for both fill
    /// methods.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Radial360, 1.7f, 1f)]
    [InlineData(ImageFillMethod.Radial360, -0.2f, 0f)]
    [InlineData(ImageFillMethod.Radial360, 0.5f, 0.5f)]
    [InlineData(ImageFillMethod.Horizontal, 0.35f, 0.35f)]
    [InlineData(ImageFillMethod.Horizontal, float.NaN, 0f)]
    public void TheFillAmountIsClampedOnItsWayToTheDrawing(ImageFillMethod method, float set, float drawn)
    {
        using var host = new HeadlessHost();
        Image filler = null!;
        host.Register("t", e =>
        {
            filler = UiFixture.Panel(e, "TimeFiller", UiFixture.Canvas(e), 10, 10, 100, 100);
            filler.Sprite = "ring";
            filler.FillMethod = method;
            filler.FillOrigin = FillOrigin.Top;
        }).Load("t");

        filler.FillAmount = set;
        host.Step();
        var item = UiFixture.ItemOf(UiFixture.Draw(host.Engine), filler);

        Assert.Equal(drawn, item.FillAmount);
        Assert.Equal(method, item.FillMethod);
        Assert.Equal(FillOrigin.Top, item.FillOrigin);
        Assert.Equal("ring", item.Sprite);
    }

    [Fact]
    public void ItemsComeInCanvasOrderThenDepthFirstAndOnlyWhatIsShown()
    {
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            // Popup is created before Hud but sorts above it, so creation order alone would give
            // the wrong list.
            var top = UiFixture.Canvas(e, "Popup", sortOrder: 5);
            UiFixture.Panel(e, "PopupBg", top, 0, 0, 100, 100);
            var hud = UiFixture.Canvas(e, "Hud");
            var panel = UiFixture.Panel(e, "Panel", hud, 0, 0, 500, 500);
            UiFixture.Panel(e, "Child", panel.SceneObject, 0, 0, 10, 10);
            // Two ways of not being shown: this object is inactive, while the next one stays
            // active with only its image disabled.
            UiFixture.Panel(e, "Hidden", panel.SceneObject, 0, 0, 10, 10).SceneObject.SetActive(false);
            UiFixture.Panel(e, "Disabled", panel.SceneObject, 0, 0, 10, 10).IsEnabled = false;
            UiFixture.Panel(e, "Sibling", hud, 0, 0, 10, 10);
            // As a child of Panel this would follow Child in the depth-first walk. Its own canvas
            // takes it out of Hud's order, and sort order 9 puts it after Popup's 5.
            var nested = UiFixture.Panel(e, "Nested", panel.SceneObject, 0, 0, 10, 10);
            nested.SceneObject.AddComponent<Canvas>().SortOrder = 9;
        }).Load("t");

        var names = UiFixture.Draw(host.Engine).Select(i => i.Source.SceneObject.Name);

        Assert.Equal(new[] { "Panel", "Child", "Sibling", "PopupBg", "Nested" }, names);
    }

    /// <summary>
    /// Canvas lengths shrink by 1280 / 1920 = 2/3: the text box (300, 300, 300, 60) becomes (200,
    /// 200, 200, 40), the font size 48 becomes 32 and the outline distance 3 becomes 2. Colour and
    /// rotation are not scaled.
    /// </summary>
    [Fact]
    public void TextsImagesOutlinesAndTurnsReachTheDrawingInWindowPixels()
    {
        using var host = new HeadlessHost();
        host.Input.ScreenWidth = 1280;
        host.Input.ScreenHeight = 720;
        Text label = null!;
        Image icon = null!;
        Outline outline = null!;
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            label = UiFixture.Box(e, "Hearts", canvas, 300, 300, 300, 60).SceneObject.AddComponent<Text>();
            label.Value = "12";
            label.FontSize = 48;
            label.Bold = true;
            label.Alignment = TextAlignment.MiddleRight;
            icon = UiFixture.Panel(e, "Head", canvas, 75, 75, 150, 150);
            // The pivot is the point that sits at (75, 75) and that the image turns about.
            // Centred, it makes the 150-unit box span 0 to 150, which is 0 to 100 in pixels.
            icon.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0.5f);
            icon.Color = new Color(1f, 0.5f, 0.5f, 0.8f);
            outline = icon.SceneObject.AddComponent<Outline>();
            outline.Distance = new Vector2(3, -3);
        }).Load("t");

        icon.Transform.LocalRotation = Transform.FromEuler(0, 0, 30);
        host.Step();
        var items = UiFixture.Draw(host.Engine);
        var text = UiFixture.ItemOf(items, label);
        var image = UiFixture.ItemOf(items, icon);

        Assert.Equal((UiDrawKind.Text, "12", true, TextAlignment.MiddleRight), (text.Kind, text.Text, text.Bold, text.Alignment));
        Assert.Equal(32f, text.FontSize, 0.01f);
        UiFixture.AssertRect(new UiRect(200, 200, 200, 40), text.Rect);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.8f), image.Color);
        Assert.Equal(30f, image.RotationDegrees, 0.01f);
        UiFixture.AssertRect(new UiRect(0, 0, 100, 100), image.Rect); // turned about its centre, not moved
        Assert.True(image.HasOutline);
        Assert.Equal(2f, image.OutlineDistance.X, 0.001f);
        Assert.Equal(-2f, image.OutlineDistance.Y, 0.001f);

        // The outline belongs to the image's draw item, so once it is destroyed and a step has
        // run, the same item must come without it.
        outline.DestroyComponent(outline);
        host.Step();
        Assert.False(UiFixture.ItemOf(UiFixture.Draw(host.Engine), icon).HasOutline);
    }

    [Fact]
    public void AButtonTintsItsImageWhilePressed()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Button play = null!;
        host.Register("t", e => play = UiFixture.Button(e, "Play", UiFixture.Canvas(e), 0, 0, 200, 200, clicks)).Load("t");
        play.TargetGraphic!.Color = new Color(0.5f, 1f, 1f);

        // The stroke is queued over two steps and stays in place. One step leaves the button held
        // down, which is when the colour is read; Play then runs the release that makes the click.
        host.Input.Stroke(new Vector2(100, 100), new Vector2(100, 100), 2);
        host.Step();
        var pressed = UiFixture.ItemOf(UiFixture.Draw(host.Engine), play.TargetGraphic).Color;
        UiFixture.Play(host);

        // The tint multiplies the image's own colour instead of replacing it: red is 0.5 * 0.78 =
        // 0.39.
        Assert.Equal(new Color(0.5f * 0.78f, 0.78f, 0.78f), pressed);
        Assert.Equal(new[] { "Play" }, clicks);
    }

    /// <summary>
    /// The window's 2/3 and the panel's scale multiply: 48 * 2/3 * 1.5 = 48, and with scale 0.5 it
    /// is 16. At scale 0 the text still has an item, with font size 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 32f)]
    [InlineData(1.5f, 48f)]
    [InlineData(0.5f, 16f)]
    [InlineData(0f, 0f)]
    public void A_text_under_a_scaled_panel_is_drawn_at_the_panels_scale(float scale, float fontSize)
    {
        using var host = new HeadlessHost();
        host.Input.ScreenWidth = 1280;
        host.Input.ScreenHeight = 720;
        Text label = null!;
        Image panel = null!;
        host.Register("t", e =>
        {
            var canvas = UiFixture.Canvas(e);
            panel = UiFixture.Panel(e, "Card", canvas, 960, 540, 800, 400);
            label = UiFixture.Box(e, "Title", panel.SceneObject, 0, 0, 600, 100).SceneObject.AddComponent<Text>();
            label.Value = "Choose";
            label.FontSize = 48;
        }).Load("t");

        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        host.Step();

        Assert.Equal(fontSize, UiFixture.ItemOf(UiFixture.Draw(host.Engine), label).FontSize, 0.01f);
    }
}
