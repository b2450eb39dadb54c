/*
 * Draws small pictures in code from flat shapes placed in a square whose coordinates run from 0 to
 * 1, with y growing upwards. A picture method starts an empty VectorSprite, adds shapes from back
 * to front and returns it, so the order of the calls decides what covers what. Nothing is cached:
 * a second call builds a new sprite, and the only shared state is the fixed colours.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The store's pictures: the stall on the store button, the four hats the crown icon does not
/// cover, and a shoe and a hair tuft drawn white with light grey details, so that each shoe and
/// hair colour tints the same picture.
/// </summary>
internal static class WearableIcons
{
    /// <summary>
    /// The stall, the shoe and the hair tuft use only White and Detail, which leaves the hue to the
    /// tint; the hats carry their own colours.
    /// </summary>
    private static readonly Color White = Color.FromHex(0xFFFFFF);
    private static readonly Color Detail = Color.FromHex(0xD3CCBF);
    /// <summary>
    /// Straw, Band, CapBlue, Party and Ribbon repeat the hex values of the hat materials in
    /// Wearables, so recolouring a model means changing its icon here too.
    /// </summary>
    private static readonly Color Straw = Color.FromHex(0xE8C36A);
    private static readonly Color StrawDark = Color.FromHex(0xC9A04A);
    private static readonly Color Band = Color.FromHex(0xC8423A);
    private static readonly Color Felt = Color.FromHex(0x2E2E36);
    private static readonly Color FeltLight = Color.FromHex(0x4A4A56);
    private static readonly Color CapBlue = Color.FromHex(0x2F6FD0);
    private static readonly Color CapDark = Color.FromHex(0x2356A6);
    private static readonly Color Party = Color.FromHex(0xF25FA0);
    private static readonly Color PartyDark = Color.FromHex(0xC94582);
    private static readonly Color Ribbon = Color.FromHex(0xF7E26B);

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A market stall: a scalloped awning over a counter, white so the button tints it.</summary>
    public static VectorSprite Store()
    {
        var s = new VectorSprite();
        s.Rect(V(0.16f, 0.12f), V(0.24f, 0.62f), White);
        s.Rect(V(0.76f, 0.12f), V(0.84f, 0.62f), White);
        s.RoundedRect(V(0.1f, 0.1f), V(0.9f, 0.36f), 0.04f, White);
        s.Rect(V(0.16f, 0.3f), V(0.84f, 0.34f), Detail);
        s.Polygon(White, [V(0.06f, 0.7f), V(0.2f, 0.9f), V(0.8f, 0.9f), V(0.94f, 0.7f)]);
        // The scallops sit 0.22 apart, twice their radius, so they just touch: centres 0.17, 0.39,
        // 0.61 and 0.83 span 0.06 to 0.94, the awning's lower edge. They also hide the post tops.
        for (var k = 0; k < 4; k++)
        {
            var x = 0.17f + (k * 0.22f);
            s.Circle(V(x, 0.68f), 0.11f, k % 2 == 0 ? White : Detail);
        }

        return s;
    }

    public static VectorSprite StrawHat()
    {
        var s = new VectorSprite();
        // Both ellipses top out at 0.43, but the dark one reaches down to 0.17 against 0.21, which
        // leaves a shaded rim below the brim.
        s.Ellipse(V(0.5f, 0.3f), V(0.46f, 0.13f), StrawDark);
        s.Ellipse(V(0.5f, 0.32f), V(0.44f, 0.11f), Straw);
        s.RoundedRect(V(0.28f, 0.32f), V(0.72f, 0.72f), 0.12f, Straw);
        s.Rect(V(0.28f, 0.34f), V(0.72f, 0.46f), Band);
        s.Line(V(0.36f, 0.56f), V(0.36f, 0.68f), 0.03f, StrawDark);
        s.Line(V(0.64f, 0.56f), V(0.64f, 0.68f), 0.03f, StrawDark);
        return s;
    }

    public static VectorSprite TopHat()
    {
        var s = new VectorSprite();
        s.Ellipse(V(0.5f, 0.2f), V(0.42f, 0.09f), Felt);
        s.Rect(V(0.27f, 0.2f), V(0.73f, 0.88f), Felt);
        s.Ellipse(V(0.5f, 0.88f), V(0.23f, 0.05f), FeltLight);
        s.Rect(V(0.27f, 0.26f), V(0.73f, 0.38f), Band);
        s.Rect(V(0.33f, 0.44f), V(0.38f, 0.82f), FeltLight);
        return s;
    }

    public static VectorSprite Cap()
    {
        var s = new VectorSprite();
        s.Polygon(CapDark, [V(0.5f, 0.3f), V(0.96f, 0.26f), V(0.94f, 0.36f), V(0.5f, 0.4f)]);
        s.Arc(V(0.44f, 0.3f), 0.18f, 0.36f, 0f, 180f, CapBlue);
        // The band spans 0.44 ± 0.36, the full width of the dome; move or resize the two together.
        s.Rect(V(0.08f, 0.26f), V(0.8f, 0.32f), CapDark);
        s.Line(V(0.44f, 0.32f), V(0.44f, 0.66f), 0.025f, CapDark);
        s.Circle(V(0.44f, 0.68f), 0.05f, White);
        return s;
    }

    public static VectorSprite PartyHat()
    {
        var s = new VectorSprite();
        s.Triangle(V(0.2f, 0.14f), V(0.8f, 0.14f), V(0.5f, 0.8f), Party);
        // Shares the apex and right corner of the full cone, so it shades only the right half.
        s.Triangle(V(0.5f, 0.14f), V(0.8f, 0.14f), V(0.5f, 0.8f), PartyDark);
        s.Circle(V(0.4f, 0.3f), 0.04f, Ribbon);
        s.Circle(V(0.58f, 0.46f), 0.04f, Ribbon);
        s.Circle(V(0.46f, 0.58f), 0.035f, Ribbon);
        s.Circle(V(0.5f, 0.84f), 0.09f, Ribbon);
        // Drawn last and slightly wider than the cone, to cover its base corners.
        s.Ellipse(V(0.5f, 0.14f), V(0.31f, 0.05f), Ribbon);
        return s;
    }

    public static VectorSprite WornShoe()
    {
        var s = new VectorSprite();
        s.RoundedRect(V(0.12f, 0.4f), V(0.5f, 0.74f), 0.08f, White);
        s.Polygon(White, IconShapes.RoundCorners(
            [V(0.1f, 0.26f), V(0.92f, 0.26f), V(0.92f, 0.4f), V(0.7f, 0.52f), V(0.1f, 0.52f)],
            0.06f));
        s.RoundedRect(V(0.08f, 0.16f), V(0.94f, 0.3f), 0.06f, Detail);
        for (var k = 0; k < 3; k++)
        {
            // Laces step down towards the toe, starting at (0.3, 0.6), (0.39, 0.55) and (0.48,
            // 0.5).
            var a = V(0.3f + (k * 0.09f), 0.6f - (k * 0.05f));
            s.Line(a, a + V(0.08f, 0.05f), 0.035f, Detail);
        }

        s.Ellipse(V(0.82f, 0.34f), V(0.08f, 0.05f), Detail);
        return s;
    }

    public static VectorSprite HairTuft()
    {
        var s = new VectorSprite();
        // The grey leaves are larger than the white ones laid over them, so their edges stay
        // visible as an outline.
        s.Polygon(Detail, IconShapes.Leaf(V(0.5f, 0.16f), V(0.18f, 0.8f), 0.22f));
        s.Polygon(Detail, IconShapes.Leaf(V(0.5f, 0.16f), V(0.82f, 0.8f), 0.22f));
        s.Polygon(White, IconShapes.Leaf(V(0.5f, 0.16f), V(0.24f, 0.76f), 0.18f));
        s.Polygon(White, IconShapes.Leaf(V(0.5f, 0.16f), V(0.76f, 0.76f), 0.18f));
        s.Polygon(White, IconShapes.Leaf(V(0.5f, 0.14f), V(0.5f, 0.9f), 0.24f));
        s.Line(V(0.5f, 0.24f), V(0.5f, 0.74f), 0.025f, Detail);
        return s;
    }
}
