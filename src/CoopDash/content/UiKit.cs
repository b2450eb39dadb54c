using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>Builders for the game's interface pieces, in reference pixels (1920×1080, origin bottom-left).</summary>
public static class UiKit
{
    /// <summary>The smallest label size, in reference pixels: 10 pixels in the smallest window (640×360).</summary>
    public const float MinFontSize = 30f;

    public static readonly Color Ink = Color.FromHex(0x3B2A1E);
    public static readonly Color Cream = Color.FromHex(0xFFF6E0);
    public static readonly Color Sun = Color.FromHex(0xFFC83D);
    // Deep enough that cream labels on them read at 4.5:1.
    public static readonly Color Leaf = Color.FromHex(0x2E7D32);
    public static readonly Color Tomato = Color.FromHex(0xC0392B);
    public static readonly Color Sky = Color.FromHex(0x1F63D6);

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

    /// <summary>A sprite that keeps its own proportions and lets the pointer through to what is beneath.</summary>
    public static Image Icon(SceneObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var image = Panel(parent, name, anchor, position, size, color);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A dark rim that keeps a text or icon readable over the bright farm.</summary>
    public static T Outlined<T>(T graphic, float width = 3f)
        where T : Graphic
    {
        var outline = graphic.SceneObject.AddComponent<Outline>();
        outline.Color = Ink.WithAlpha(0.85f);
        outline.Distance = new Vector2(width, -width);
        return graphic;
    }

    /// <summary>A tint over the whole canvas that takes the pointer, so nothing beneath it can be pressed.</summary>
    public static Image Backdrop(SceneObject parent, string name, Color color)
    {
        var image = Panel(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, color);
        image.GetComponent<RectLayout>()!.Stretch();
        return image;
    }

    /// <summary>A round button showing one icon.</summary>
    public static Button IconButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float size, Color background, Color icon)
    {
        var face = Panel(parent, name, anchor, position, new Vector2(size, size), background);
        face.Sprite = SpriteNames.Round;
        var button = face.SceneObject.AddComponent<Button>();
        Icon(face.SceneObject, "Icon", sprite, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), icon);
        return button;
    }

    /// <summary>A rounded button with an icon on its left and a label.</summary>
    public static Button TextButton(SceneObject parent, string name, string label, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Color background, Color ink)
    {
        var face = Panel(parent, name, anchor, position, size, background);
        face.Sprite = SpriteNames.RoundedBox;
        var button = face.SceneObject.AddComponent<Button>();
        var iconSize = size.Y * 0.56f;
        var inset = size.Y * 0.3f;
        Icon(face.SceneObject, "Icon", sprite, new Vector2(0f, 0.5f), new Vector2(inset, 0f), new Vector2(iconSize, iconSize), ink);
        var text = Label(face.SceneObject, "Label", label, new Vector2(0.5f, 0.5f), new Vector2(iconSize * 0.5f, 0f), new Vector2(size.X - iconSize - (inset * 2f), size.Y), MathF.Max(size.Y * 0.36f, MinFontSize), ink, bold: true);
        text.WrapText = false;
        return button;
    }
}
