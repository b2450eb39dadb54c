using System.Numerics;
using CoopDash.Content;
using CoopDash.Platform;

namespace CoopDash.Desktop.Scenes;

/// <summary>
/// The showcase's page of icons: every game icon large with its name, all of them again at
/// 64 px (in a 1280×720 window) on a light strip, both heads at 200 px, and the ways images use
/// them: tinted round buttons with glyphs, a stretched rounded panel, fills, a turn, an outline
/// and a kept aspect.
/// </summary>
internal static class ShowcaseIconsScene
{
    public const string Name = "Showcase_Icons";

    private static readonly Color Sky = Color.FromHex(0x7EC4E8);

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build(Engine engine)
    {
        engine.Lighting.Reset();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var backdrop = engine.CreateObject("Backdrop", canvas);
        backdrop.AddComponent<RectLayout>().Stretch();
        backdrop.AddComponent<Image>().Color = Sky;

        Label(canvas, "Title", "Coop Dash icons", 0f, 1000f, 1920f, 70f, 52f);

        // Every icon at 150 reference pixels, ten to a row, named underneath.
        var names = Icons.Names;
        for (var i = 0; i < names.Count; i++)
        {
            var x = 60f + ((i % 10) * 182f);
            var y = i < 10 ? 820f : 620f;
            Icon(canvas, names[i], x, y, 150f);
            Label(canvas, "Name", names[i], x - 21f, y - 34f, 192f, 30f, 18f);
        }

        // The same at 96 reference pixels (64 px in a 1280×720 window) on a light strip, where
        // the white glyphs and shapes take a dark tint.
        var strip = Icon(canvas, SpriteNames.RoundedBox, 20f, 470f, 1880f, 116f, UiKit.Cream);
        strip.RaycastTarget = false;
        for (var i = 0; i < names.Count; i++)
        {
            Icon(canvas, names[i], 32f + (i * 98f), 480f, 96f, color: IsGlyph(names[i]) ? UiKit.Ink : Color.White);
        }

        // The heads as a character picker shows them: 200 px.
        Icon(canvas, SpriteNames.HenHead, 30f, 70f, 300f);
        Icon(canvas, SpriteNames.RoosterHead, 340f, 70f, 300f);

        Button(canvas, 680f, 230f, UiKit.Leaf, SpriteNames.Play, Color.White);
        Button(canvas, 840f, 230f, Color.FromHex(0xE8553A), SpriteNames.Pause, Color.White);
        Button(canvas, 680f, 70f, UiKit.Sun, SpriteNames.Restart, UiKit.Ink);
        Button(canvas, 840f, 70f, Color.FromHex(0x3A7BD9), SpriteNames.Home, Color.White);

        // A stretched panel keeps round corners; images in it fill, turn and keep their aspect.
        var panel = Icon(canvas, SpriteNames.RoundedBox, 1010f, 70f, 880f, 300f, UiKit.Cream).SceneObject;
        var hearts = Icon(panel, SpriteNames.Heart, 30f, 150f, 120f);
        hearts.FillMethod = ImageFillMethod.Horizontal;
        hearts.FillOrigin = FillOrigin.Left;
        hearts.FillAmount = 0.6f;
        var magnet = Icon(panel, SpriteNames.Magnet, 170f, 150f, 120f);
        magnet.FillMethod = ImageFillMethod.Radial360;
        magnet.FillOrigin = FillOrigin.Top;
        magnet.FillAmount = 0.7f;
        var corn = Icon(panel, SpriteNames.Corn, 310f, 150f, 120f);
        corn.FillMethod = ImageFillMethod.Vertical;
        corn.FillOrigin = FillOrigin.Bottom;
        corn.FillAmount = 0.5f;
        var crown = Icon(panel, SpriteNames.Crown, 450f, 150f, 120f);
        crown.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        var shield = Icon(panel, SpriteNames.Shield, 590f, 150f, 120f);
        shield.SceneObject.AddComponent<Outline>().Distance = new Vector2(4f, -4f);
        Icon(panel, SpriteNames.Video, 730f, 150f, 120f, color: Color.FromHex(0x3B2A1E));

        var wide = Icon(panel, SpriteNames.Egg, 30f, 20f, 260f, 110f);
        wide.PreserveAspect = true;
        Icon(panel, SpriteNames.Egg, 310f, 20f, 260f, 110f);
        Icon(panel, SpriteNames.RoundedBox, 590f, 40f, 260f, 70f, UiKit.Leaf);
        Label(panel, "Kept", "aspect kept / stretched / stretched box", 30f, 120f, 820f, 30f, 20f, UiKit.Ink);
    }

    private static bool IsGlyph(string name) =>
        name is SpriteNames.Pause or SpriteNames.Play or SpriteNames.Restart or SpriteNames.Home or SpriteNames.Video
            or SpriteNames.Round or SpriteNames.RoundedBox;

    private static void Button(SceneObject canvas, float x, float y, Color color, string glyph, Color glyphColor)
    {
        var back = Icon(canvas, SpriteNames.Round, x, y, 140f, color: color);
        back.SceneObject.AddComponent<Button>();
        var front = Icon(back.SceneObject, glyph, 30f, 30f, 80f, color: glyphColor);
        front.RaycastTarget = false;
    }

    private static Image Icon(SceneObject parent, string sprite, float x, float y, float width, float? height = null, Color? color = null)
    {
        var o = parent.Engine.CreateObject(sprite, parent);
        o.AddComponent<RectLayout>().At(Vector2.Zero, new Vector2(x, y), new Vector2(width, height ?? width));
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    private static void Label(SceneObject parent, string name, string value, float x, float y, float width, float height, float size, Color? color = null)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<RectLayout>().At(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color ?? Color.White;
        text.Bold = true;
        if (color is null)
        {
            o.AddComponent<Outline>().Distance = new Vector2(2f, -2f);
        }
    }
}
