using System.Numerics;
using CoopDash.Platform;

namespace CoopDash;

/// <summary>Builders for the game's interface pieces, in reference pixels (1920×1080, origin bottom-left).</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.FromHex(0x3B2A1E);
    public static readonly Color Cream = Color.FromHex(0xFFF6E0);
    public static readonly Color Sun = Color.FromHex(0xFFC83D);
    public static readonly Color Leaf = Color.FromHex(0x5DB548);

    public static SceneObject Canvas(Engine engine, string name = "Canvas", int sortOrder = 0)
    {
        var o = engine.CreateObject(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A rect anchored at a point of its parent (0..1 each way), placed and sized in reference pixels.</summary>
    public static RectLayout Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.Engine.CreateObject(name, parent);
        var layout = o.AddComponent<RectLayout>().At(anchor, position, size);
        layout.Pivot = anchor;
        return layout;
    }

    public static Text Label(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var text = Box(parent, name, anchor, position, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        return text;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Box(parent, name, anchor, position, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A horizontal bar: a dark track with a fill that grows with the slider's value.</summary>
    public static Slider Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, Color track)
    {
        var trackImage = Panel(parent, name, anchor, position, size, track);
        trackImage.RaycastTarget = false;
        var slider = trackImage.SceneObject.AddComponent<Slider>();
        slider.Interactable = false;
        var fillObject = parent.Engine.CreateObject("Fill", trackImage.SceneObject);
        var fillLayout = fillObject.AddComponent<RectLayout>().Stretch(6f, 6f, 6f, 6f);
        var fillImage = fillObject.AddComponent<Image>();
        fillImage.Color = fill;
        fillImage.RaycastTarget = false;
        slider.FillRect = fillLayout;
        slider.Value = 0f;
        return slider;
    }
}
