using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The leaderboard's trophy cups for ranks 1, 2 and 3 (gold, silver, bronze), the gift box of
/// the daily gift and the podium of the leaderboard button; <see cref="Icons"/> registers them.
/// </summary>
public static class TrophyIcons
{
    /// <summary>The cups in rank order.</summary>
    public static readonly string[] Cups = { SpriteNames.TrophyGold, SpriteNames.TrophySilver, SpriteNames.TrophyBronze };

    private static readonly Color GiftRed = Color.FromHex(0xE8453C);
    private static readonly Color GiftRedDark = Color.FromHex(0xB82E27);
    private static readonly Color Ribbon = Color.FromHex(0xFFC83D);
    private static readonly Color RibbonDark = Color.FromHex(0xE39B22);
    private static readonly Color Tone = Color.FromHex(0xD3CCBF);

    public static VectorSprite GoldCup() => Cup(Color.FromHex(0xFFC83D), Color.FromHex(0xE39B22), Color.FromHex(0xFFE08A));

    public static VectorSprite SilverCup() => Cup(Color.FromHex(0xC9D1D9), Color.FromHex(0x9AA5B1), Color.FromHex(0xF0F3F6));

    public static VectorSprite BronzeCup() => Cup(Color.FromHex(0xD98A4E), Color.FromHex(0xA8642F), Color.FromHex(0xF2B483));

    private static Vector2 V(float x, float y) => new(x, y);

    private static VectorSprite Cup(Color metal, Color shade, Color shine)
    {
        var s = new VectorSprite();

        // Handles behind the bowl, then the bowl, the stem and the foot.
        s.Arc(V(0.2f, 0.66f), 0.12f, 0.05f, 90f, 180f, shade);
        s.Arc(V(0.8f, 0.66f), 0.12f, 0.05f, -90f, 180f, shade);
        s.Polygon(shade, [V(0.22f, 0.88f), V(0.78f, 0.88f), V(0.7f, 0.5f), V(0.5f, 0.4f), V(0.3f, 0.5f)]);
        s.Polygon(metal, [V(0.25f, 0.88f), V(0.72f, 0.88f), V(0.65f, 0.52f), V(0.5f, 0.44f), V(0.33f, 0.52f)]);
        s.Rect(V(0.33f, 0.73f), V(0.39f, 0.85f), shine);
        s.Rect(V(0.45f, 0.22f), V(0.55f, 0.42f), shade);
        s.RoundedRect(V(0.28f, 0.08f), V(0.72f, 0.22f), 0.04f, shade);
        s.RoundedRect(V(0.32f, 0.12f), V(0.68f, 0.19f), 0.03f, metal);
        return s;
    }

    public static VectorSprite GiftBox()
    {
        var s = new VectorSprite();
        s.RoundedRect(V(0.14f, 0.08f), V(0.86f, 0.6f), 0.05f, GiftRedDark);
        s.RoundedRect(V(0.17f, 0.1f), V(0.83f, 0.58f), 0.04f, GiftRed);
        s.RoundedRect(V(0.08f, 0.56f), V(0.92f, 0.72f), 0.04f, GiftRedDark);
        s.Rect(V(0.44f, 0.08f), V(0.56f, 0.72f), Ribbon);
        s.Rect(V(0.53f, 0.08f), V(0.56f, 0.72f), RibbonDark);

        // The bow: two loops over the lid.
        s.Ellipse(V(0.36f, 0.8f), V(0.13f, 0.08f), Ribbon, 25f);
        s.Ellipse(V(0.64f, 0.8f), V(0.13f, 0.08f), Ribbon, -25f);
        s.Circle(V(0.5f, 0.76f), 0.06f, RibbonDark);
        return s;
    }

    /// <summary>White, so the button's colour tints it like the other glyphs.</summary>
    public static VectorSprite PodiumSteps()
    {
        var s = new VectorSprite();
        s.RoundedRect(V(0.36f, 0.1f), V(0.64f, 0.66f), 0.03f, Color.White);
        s.RoundedRect(V(0.08f, 0.1f), V(0.36f, 0.48f), 0.03f, Tone);
        s.RoundedRect(V(0.64f, 0.1f), V(0.92f, 0.38f), 0.03f, Tone);
        s.Circle(V(0.5f, 0.8f), 0.1f, Color.White);
        return s;
    }
}
