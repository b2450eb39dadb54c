using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

/// <summary>Small builders for interface scenes. Positions are window pixels at 1920×1080, where one reference pixel is one window pixel.</summary>
internal static class UiFixture
{
    public static SceneObject Canvas(Engine e, string name = "Canvas", int sortOrder = 0)
    {
        var o = e.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>An object whose rect has its lower-left corner at (x, y) of its parent's rect.</summary>
    public static RectLayout Box(Engine e, string name, SceneObject parent, float x, float y, float width, float height)
    {
        var o = e.CreateObject(name, parent);
        return o.AddComponent<RectLayout>().At(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
    }

    public static Image Panel(Engine e, string name, SceneObject parent, float x, float y, float width, float height)
    {
        var box = Box(e, name, parent, x, y, width, height);
        return box.SceneObject.AddComponent<Image>();
    }

    /// <summary>A button (image and button) that writes its name into <paramref name="clicks"/>.</summary>
    public static Button Button(Engine e, string name, SceneObject parent, float x, float y, float width, float height, List<string> clicks)
    {
        var image = Panel(e, name, parent, x, y, width, height);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.Add(() => clicks.Add(name));
        return button;
    }

    /// <summary>Runs frames until every queued input step has played.</summary>
    public static void Play(HeadlessHost host)
    {
        while (host.Input.PendingSteps > 0)
        {
            host.Step();
        }
    }

    public static void AssertRect(UiRect expected, UiRect actual, float tolerance = 0.01f)
    {
        Assert.True(
            Near(expected.X, actual.X, tolerance) && Near(expected.Y, actual.Y, tolerance)
                && Near(expected.Width, actual.Width, tolerance) && Near(expected.Height, actual.Height, tolerance),
            $"expected {expected}, got {actual}");
    }

    public static List<UiDrawItem> Draw(Engine e)
    {
        var items = new List<UiDrawItem>();
        e.Ui.CollectDrawables(items);
        return items;
    }

    public static UiDrawItem ItemOf(List<UiDrawItem> items, Graphic g)
    {
        foreach (var item in items)
        {
            if (item.Source == g)
            {
                return item;
            }
        }

        throw new Xunit.Sdk.XunitException($"{g} is not in the drawing list");
    }

    private static bool Near(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance;
}
