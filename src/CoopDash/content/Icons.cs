/*
 * Draws the icon sprites in code and hands them to a sprite library. A table pairs each name with
 * a builder method, and Register walks it, runs each builder and registers the fresh sprite. Some
 * builders live in WearableIcons and TrophyIcons, the rest here, with IconShapes supplying
 * rounded, curved and turned outlines. Coordinates lie in a unit box with x to the right and y up,
 * and the drawing calls take angles in degrees, counter-clockwise from +x. Shapes are painted in
 * call order, later ones over earlier ones, so the order of lines in a builder is part of the
 * picture.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>
/// The game's icons, drawn from simple shapes in the farm's bright, flat colours, registered
/// with an engine under the names of <see cref="SpriteNames"/>. The button glyphs (pause, play,
/// restart, home, video) and the plain shapes (round, rounded box) are white, with light grey
/// for their details, so an image's colour tints them; the pickups and heads keep their colours.
/// Each icon reads at 64 px: one big silhouette, a few details.
/// </summary>
public static class Icons
{
    // The palette of the 3D farm (Palette.cs), plus the shades an icon needs to look round.
    private static readonly Color Ink = Color.FromHex(0x1E1E24);
    /// <summary>
    /// Does two jobs: the highlight on coloured icons, and the body of the glyphs that an image's
    /// colour tints. Any other value here would shift the tint of those glyphs.
    /// </summary>
    private static readonly Color Glint = Color.FromHex(0xFFFFFF);
    /// <summary>
    /// Painted over the white glyphs for details and for "holes" such as the cog's middle and the
    /// house's door. Those are grey paint, not gaps, so the background does not show through them.
    /// </summary>
    private static readonly Color Tone = Color.FromHex(0xD3CCBF);
    /// <summary>
    /// The bomb, chick, egg and heart share one way of looking round: a darker silhouette first,
    /// then the main colour a little smaller and shifted up and left, then a small shine.
    /// </summary>
    private static readonly Color BombBlack = Color.FromHex(0x2F3340);
    private static readonly Color BombShade = Color.FromHex(0x22252E);
    private static readonly Color BombShine = Color.FromHex(0x5C6375);
    private static readonly Color Fuse = Color.FromHex(0xC89B62);
    private static readonly Color SparkYellow = Color.FromHex(0xFFE066);
    private static readonly Color SparkOrange = Color.FromHex(0xF2A93B);
    private static readonly Color SparkRed = Color.FromHex(0xE8553A);
    private static readonly Color ChickYellow = Color.FromHex(0xFFD84D);
    private static readonly Color ChickShade = Color.FromHex(0xF2B93B);
    private static readonly Color Beak = Color.FromHex(0xF2A93B);
    private static readonly Color BeakDark = Color.FromHex(0xD98A25);
    private static readonly Color Legs = Color.FromHex(0xE8A23A);
    private static readonly Color Blush = Color.FromHex(0xF7A38E);
    private static readonly Color Steel = Color.FromHex(0x3C4656);
    private static readonly Color SteelDark = Color.FromHex(0x2A303C);
    private static readonly Color SteelLight = Color.FromHex(0x5B6A80);
    private static readonly Color Wood = Color.FromHex(0xA87545);
    private static readonly Color WoodDark = Color.FromHex(0x7A5230);
    private static readonly Color CornYellow = Color.FromHex(0xFFD54A);
    private static readonly Color CornKernel = Color.FromHex(0xF0B23A);
    private static readonly Color CornLight = Color.FromHex(0xFFE88A);
    /// <summary>
    /// Shares its name with the outline method IconShapes.Leaf, which is why the calls below always
    /// qualify the method: the first argument is this colour, the second the shape.
    /// </summary>
    private static readonly Color Leaf = Color.FromHex(0x3F9A45);
    private static readonly Color LeafLight = Color.FromHex(0x68B84F);
    private static readonly Color EggShell = Color.FromHex(0xFAF6EE);
    private static readonly Color EggShade = Color.FromHex(0xE6D6BC);
    private static readonly Color EggRim = Color.FromHex(0xCDB48E);
    private static readonly Color ShieldBlue = Color.FromHex(0x3A7BD9);
    private static readonly Color ShieldLight = Color.FromHex(0x5B97EA);
    private static readonly Color Gold = Color.FromHex(0xFFC83D);
    private static readonly Color GoldDark = Color.FromHex(0xE39B22);
    private static readonly Color GoldLight = Color.FromHex(0xFFE08A);
    private static readonly Color ShoeRed = Color.FromHex(0xE03B32);
    private static readonly Color ShoeRedDark = Color.FromHex(0xB82E27);
    /// <summary>
    /// Also used for the shoe's laces and its two rear feathers, so a change here shows in more
    /// than the sole.
    /// </summary>
    private static readonly Color Sole = Color.FromHex(0xFAF6EE);
    private static readonly Color SoleShade = Color.FromHex(0xD9D2C5);
    private static readonly Color WingShade = Color.FromHex(0xD6E4EE);
    private static readonly Color HeartRed = Color.FromHex(0xE8413A);
    private static readonly Color HeartShade = Color.FromHex(0xC22F2A);
    private static readonly Color HeartShine = Color.FromHex(0xFF8A7A);
    private static readonly Color GemRed = Color.FromHex(0xE03B32);
    private static readonly Color GemBlue = Color.FromHex(0x3A7BD9);
    /// <summary>
    /// Has the same value as the shoe's, gem's and comb's red but is its own field, so recolouring
    /// the magnet leaves those alone.
    /// </summary>
    private static readonly Color MagnetRed = Color.FromHex(0xE03B32);
    private static readonly Color MagnetShade = Color.FromHex(0xB82E27);
    private static readonly Color MagnetShine = Color.FromHex(0xF06A5E);
    private static readonly Color Silver = Color.FromHex(0xC9D1D9);
    private static readonly Color SilverLight = Color.FromHex(0xF0F3F6);
    private static readonly Color HenWhite = Color.FromHex(0xF5EFE3);
    private static readonly Color HenShade = Color.FromHex(0xDCD2C0);
    private static readonly Color Comb = Color.FromHex(0xE03B32);
    private static readonly Color CombDark = Color.FromHex(0xBF2F28);
    private static readonly Color Rooster = Color.FromHex(0xB5562B);
    private static readonly Color RoosterDark = Color.FromHex(0x8C3F1E);
    private static readonly Color Hackles = Color.FromHex(0xE8913A);
    private static readonly Color HacklesDark = Color.FromHex(0xCF6E2C);

    /// <summary>
    /// Holds method references only, so nothing is drawn until Register calls them, by which time
    /// the colours are set. It must stay above Names: static initialisers run in textual order, and
    /// Names would otherwise convert a null array and the type would fail to initialise. A new icon
    /// needs a row here to be registered and listed.
    /// </summary>
    private static readonly (string Name, Func<VectorSprite> Build)[] All =
    [
        (SpriteNames.Bomb, Bomb),
        (SpriteNames.Chicks, Chicks),
        (SpriteNames.CornGun, CornGun),
        (SpriteNames.Egg, Egg),
        (SpriteNames.Shield, Shield),
        (SpriteNames.Shoes, Shoes),
        (SpriteNames.Heart, Heart),
        (SpriteNames.Corn, Corn),
        (SpriteNames.Pause, Pause),
        (SpriteNames.Play, Play),
        (SpriteNames.Restart, Restart),
        (SpriteNames.Home, Home),
        (SpriteNames.Video, Video),
        (SpriteNames.Crown, Crown),
        (SpriteNames.Magnet, Magnet),
        (SpriteNames.Settings, Settings),
        (SpriteNames.SoundOn, SoundOn),
        (SpriteNames.SoundOff, SoundOff),
        (SpriteNames.VibrationOn, VibrationOn),
        (SpriteNames.VibrationOff, VibrationOff),
        (SpriteNames.Tick, Tick),
        (SpriteNames.Pencil, Pencil),
        (SpriteNames.Help, Help),
        (SpriteNames.Back, Back),
        (SpriteNames.Close, Close),
        (SpriteNames.Round, Round),
        (SpriteNames.RoundedBox, RoundedBox),
        (SpriteNames.HenHead, HenHead),
        (SpriteNames.RoosterHead, RoosterHead),
        (SpriteNames.Store, WearableIcons.Store),
        (SpriteNames.StrawHat, WearableIcons.StrawHat),
        (SpriteNames.TopHat, WearableIcons.TopHat),
        (SpriteNames.Cap, WearableIcons.Cap),
        (SpriteNames.PartyHat, WearableIcons.PartyHat),
        (SpriteNames.WornShoe, WearableIcons.WornShoe),
        (SpriteNames.HairTuft, WearableIcons.HairTuft),
        (SpriteNames.TrophyGold, TrophyIcons.GoldCup),
        (SpriteNames.TrophySilver, TrophyIcons.SilverCup),
        (SpriteNames.TrophyBronze, TrophyIcons.BronzeCup),
        (SpriteNames.Gift, TrophyIcons.GiftBox),
        (SpriteNames.Podium, TrophyIcons.PodiumSteps),
    ];

    /// <summary>Every icon's name, in the order of <see cref="SpriteNames"/>.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(All, a => a.Name);

    /// <summary>Builds every icon afresh and registers it under its name.</summary>
    public static void Register(SpriteLibrary sprites)
    {
        // Nothing is cached: a second call, say for another engine, builds and registers a new set
        // of sprites.
        foreach (var (name, build) in All)
        {
            sprites.Register(name, build());
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Layers run from back to front: fuse, ball, shine, cap, spark. The ball spans 0.08 to 0.80
    /// across, which leaves the upper right corner for fuse and spark.
    /// </summary>
    private static VectorSprite Bomb()
    {
        var s = new VectorSprite();
        var ball = V(0.44f, 0.42f);

        // The fuse first, so the cap sits over its root.
        s.Arc(V(0.86f, 0.66f), 0.14f, 0.05f, 180f, -100f, Fuse);
        s.Circle(ball, 0.36f, BombShade);
        // The smaller disc sits up and to the left of the dark one, leaving a crescent of shade
        // about 0.065 wide at the lower right.
        s.Circle(ball + V(-0.025f, 0.025f), 0.33f, BombBlack);
        s.Ellipse(ball + V(-0.14f, 0.15f), V(0.09f, 0.05f), BombShine, 40f);
        s.Circle(ball + V(-0.2f, 0.06f), 0.025f, BombShine);
        // Box turns its x side to 45 degrees, so 0.06 is half the cap's depth along the radius and
        // 0.085 half its width across it. The cap spans 0.27 to 0.39 from the ball's middle, and
        // the bright strip on the next line lies near its outer end, at 0.34 to 0.38.
        s.Polygon(BombShade, IconShapes.Box(IconShapes.OnCircle(ball, 0.33f, 45f), V(0.06f, 0.085f), 45f));
        s.Polygon(BombShine, IconShapes.Box(IconShapes.OnCircle(ball, 0.36f, 45f), V(0.02f, 0.075f), 45f));

        // The spark at the fuse's end: spikes round a hot core.
        var spark = IconShapes.OnCircle(V(0.86f, 0.66f), 0.14f, 80f);
        // The spark's centre is where the fuse arc ends: start 180 plus sweep -100 gives 80
        // degrees, about (0.88, 0.80). Change the arc and that angle must follow. Long orange
        // spikes alternate with short red ones, and the longest to the right reaches x = 0.986,
        // just inside the box.
        for (var k = 0; k < 8; k++)
        {
            var angle = 22.5f + (k * 45f);
            var length = k % 2 == 0 ? 0.11f : 0.075f;
            // The base is 0.06 wide and centred on the spark, so the 0.06 disc painted afterwards
            // hides it and only the points stick out.
            s.Triangle(IconShapes.OnCircle(spark, 0.03f, angle - 90f), IconShapes.OnCircle(spark, 0.03f, angle + 90f), IconShapes.OnCircle(spark, length, angle), k % 2 == 0 ? SparkOrange : SparkRed);
        }

        s.Circle(spark, 0.06f, SparkOrange);
        s.Circle(spark, 0.04f, SparkYellow);
        return s;
    }

    private static VectorSprite Chicks()
    {
        var s = new VectorSprite();

        // Two in a row: the far chick a little smaller and higher, the near one over it.
        Chick(s, V(0.66f, 0.5f), 0.8f, facingRight: true);
        // Painted second, so this chick overlaps the far one where they meet.
        Chick(s, V(0.32f, 0.3f), 1f, facingRight: true);
        return s;
    }

    /// <summary>
    /// Draws one chick around its body's centre. Offsets, radii and line widths are all multiplied
    /// by size, so the proportions hold at any scale; an unscaled number added here would look
    /// right only at size 1.
    /// </summary>
    private static void Chick(VectorSprite s, Vector2 at, float size, bool facingRight)
    {
        var side = facingRight ? 1f : -1f;
        // Turns a chick's own offset into a sprite position, flipping x when it faces left. The
        // beak's tip (0.32, 0.18) lands at (0.64, 0.48) for the near chick and at (0.916, 0.644)
        // for the far one.
        Vector2 P(float x, float y) => at + (V(x * side, y) * size);

        s.Line(P(-0.05f, -0.17f), P(-0.05f, -0.25f), 0.035f * size, Legs);
        s.Line(P(0.07f, -0.17f), P(0.07f, -0.25f), 0.035f * size, Legs);
        s.Ellipse(P(0f, 0f), V(0.22f, 0.19f) * size, ChickShade);
        s.Ellipse(P(-0.01f, 0.015f), V(0.205f, 0.175f) * size, ChickYellow);
        // P flips positions but not rotations, so a tilted ellipse needs its angle multiplied by
        // side as well.
        s.Ellipse(P(-0.06f, -0.01f), V(0.11f, 0.065f) * size, ChickShade, -25f * side);
        var head = P(0.1f, 0.2f);
        s.Ellipse(P(0.06f, 0.36f), V(0.025f, 0.05f) * size, ChickShade, -20f * side);
        s.Circle(head, 0.155f * size, ChickShade);
        s.Circle(head + (V(-0.008f, 0.008f) * size), 0.14f * size, ChickYellow);
        s.Triangle(P(0.22f, 0.22f), P(0.22f, 0.14f), P(0.32f, 0.18f), Beak);
        s.Circle(P(0.15f, 0.24f), 0.03f * size, Ink);
        s.Circle(P(0.16f, 0.25f), 0.01f * size, Glint);
        // Partly see-through, so the yellow beneath warms the cheek; it has to come after the
        // head.
        s.Circle(P(0.12f, 0.13f), 0.035f * size, Blush.WithAlpha(0.8f));
    }

    private static VectorSprite CornGun()
    {
        var s = new VectorSprite();
        var breech = V(0.2f, 0.4f);
        var muzzle = V(0.7f, 0.62f);
        // Unit length, so a factor on it is a distance in the sprite: 0.12 along the barrel from
        // the muzzle puts the cob's centre at about (0.81, 0.67).
        var along = Vector2.Normalize(muzzle - breech);
        // The same direction as an angle for the tilted ellipses, about 23.7 degrees. It is worked
        // out from breech and muzzle, so moving either end turns the cob too.
        var degrees = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;

        // The cob comes out of the barrel; the muzzle's lip is drawn over its end.
        var cob = muzzle + (along * 0.12f);
        s.Polygon(Leaf, IconShapes.Leaf(muzzle, cob + (along * 0.02f) + V(-0.04f, 0.12f), 0.07f));
        s.Ellipse(cob, V(0.14f, 0.075f), CornYellow, degrees);
        s.Ellipse(cob + V(-0.01f, 0.025f), V(0.09f, 0.03f), CornLight, degrees);
        // One leaf is painted before the cob and this one after it, so the cob sits between them;
        // the barrel then hides both roots.
        s.Polygon(LeafLight, IconShapes.Leaf(muzzle, cob + (along * 0.04f) + V(0.1f, -0.1f), 0.07f));

        s.Line(breech, muzzle, 0.24f, Steel, roundCaps: false);
        s.Line(breech + (along * 0.04f) + V(-0.03f, 0.06f), muzzle + V(-0.03f, 0.06f), 0.05f, SteelLight, roundCaps: false);
        // A line only 0.06 long but 0.3 thick makes a plate across the muzzle, standing out 0.03
        // on each side of the 0.24 barrel. It needs flat ends to keep that shape.
        s.Line(muzzle - (along * 0.03f), muzzle + (along * 0.03f), 0.3f, SteelDark, roundCaps: false);
        // The radius is half the barrel's thickness, so this disc rounds off the flat rear end
        // exactly. Keep the two in step.
        s.Circle(breech, 0.12f, SteelDark);
        s.Circle(breech - (along * 0.09f), 0.05f, SteelDark);

        // The carriage: a wooden wheel in front of the barrel.
        var wheel = V(0.42f, 0.28f);
        s.RoundedRect(V(0.14f, 0.1f), V(0.7f, 0.2f), 0.05f, WoodDark);
        s.Circle(wheel, 0.19f, WoodDark);
        s.Circle(wheel, 0.145f, Wood);
        // Each line is a whole diameter, so three of them, 60 degrees apart, make six spokes. They
        // stop at 0.14, inside the 0.145 wooden disc, and the hub covers the crossing.
        for (var k = 0; k < 3; k++)
        {
            var a = IconShapes.OnCircle(wheel, 0.14f, 90f + (k * 60f));
            var b = IconShapes.OnCircle(wheel, 0.14f, 270f + (k * 60f));
            s.Line(a, b, 0.035f, WoodDark, roundCaps: false);
        }

        s.Circle(wheel, 0.05f, SteelDark);
        return s;
    }

    /// <summary>
    /// Three nested eggs with the same narrowing of 0.13, within the range that IconShapes.Egg
    /// keeps convex: an even rim, the shade, then the shell.
    /// </summary>
    private static VectorSprite Egg()
    {
        var s = new VectorSprite();
        var center = V(0.5f, 0.48f);
        s.Polygon(EggRim, IconShapes.Egg(center, V(0.345f, 0.445f), 0.13f));
        s.Polygon(EggShade, IconShapes.Egg(center, V(0.32f, 0.42f), 0.13f));
        // Shifted up and left, so the shade shows 0.01 wide on the left but 0.07 on the right.
        s.Polygon(EggShell, IconShapes.Egg(center + V(-0.03f, 0.035f), V(0.28f, 0.38f), 0.13f));
        s.Ellipse(center + V(-0.13f, 0.16f), V(0.06f, 0.11f), Glint, -20f);
        return s;
    }

    private static VectorSprite Shield()
    {
        var s = new VectorSprite();

        // A heater shield: a gently arched top, sides that curve in to a point.
        var tip = V(0.5f, 0.06f);
        // Runs counter-clockwise: 0 is the tip, 1 to 5 climb the right side, 6 to 8 cross the top
        // and 9 to 13 come down the left. The lit half further down is cut out by these indices,
        // so adding points means changing that slice too.
        var shape = new Vector2[14];
        shape[0] = tip;
        for (var k = 1; k <= 5; k++)
        {
            // Point 5 is the curve's end at (0.86, 0.8); point 0 is the tip, set above, so k
            // starts at 1.
            shape[k] = Bezier(tip, V(0.86f, 0.3f), V(0.86f, 0.8f), k / 5f);
            // Mirrors the point about x = 0.5 into the matching slot on the left. For k = 1,
            // (0.63, 0.17) in slot 1 gives (0.37, 0.17) in slot 13.
            shape[14 - k] = V(1f - shape[k].X, shape[k].Y);
        }

        shape[6] = V(0.68f, 0.89f);
        shape[7] = V(0.5f, 0.92f);
        shape[8] = V(0.32f, 0.89f);

        var middle = V(0.5f, 0.52f);
        s.Polygon(GoldDark, shape);
        // Shrinking towards a point slightly above the middle leaves the dark rim a little wider
        // at the tip, about 0.029, than at the top, about 0.023.
        s.Polygon(Gold, IconShapes.Scaled(shape, middle + V(0f, 0.02f), 0.94f));
        // Kept in a variable because the lit half reuses these points; its outer edge then matches
        // the blue one exactly.
        var inner = IconShapes.Scaled(shape, middle, 0.78f);
        s.Polygon(ShieldBlue, inner);

        // The light falls on the left half: the tip, the top's middle and the left side.
        s.Polygon(ShieldLight, [inner[0], .. inner[7..]]);
        s.Star(V(0.5f, 0.52f), 0.2f, Glint);
        return s;
    }

    /// <summary>
    /// A quadratic curve: t = 0 gives a, t = 1 gives b, and control only pulls the line towards
    /// itself. On the shield, t = 0.5 gives (0.77, 0.365). Control and end share x = 0.86 there, so
    /// the side is upright where it meets the top.
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 control, Vector2 b, float t) =>
        ((1f - t) * (1f - t) * a) + (2f * (1f - t) * t * control) + (t * t * b);

    private static VectorSprite Shoes()
    {
        var s = new VectorSprite();

        // A wing on the heel, its feathers fanning back and up.
        var root = V(0.26f, 0.56f);
        // Counts down so the longest, most upright feather is painted last, on top: lengths 0.26,
        // 0.33, 0.4 at 156, 130 and 104 degrees. The upper, painted afterwards, covers the root
        // they share.
        for (var k = 2; k >= 0; k--)
        {
            var angle = 104f + (k * 26f);
            var length = 0.4f - (k * 0.07f);
            var tip = IconShapes.OnCircle(root, length, angle);
            // A slightly wider, shifted copy under each feather gives it an edge, without which
            // the pale feathers would run together.
            s.Polygon(WingShade, IconShapes.Leaf(root, tip + V(0.015f, -0.02f), 0.17f));
            s.Polygon(k == 0 ? Glint : Sole, IconShapes.Leaf(root, tip, 0.15f));
        }

        // The upper, then the sole and toe cap over it.
        s.Polygon(ShoeRed, IconShapes.RoundCorners(
            [V(0.2f, 0.26f), V(0.9f, 0.26f), V(0.92f, 0.36f), V(0.76f, 0.46f), V(0.46f, 0.64f), V(0.22f, 0.66f), V(0.18f, 0.54f)],
            0.05f));
        s.Polygon(ShoeRedDark, [V(0.44f, 0.62f), V(0.58f, 0.55f), V(0.54f, 0.68f), V(0.44f, 0.7f)]);
        s.Line(V(0.3f, 0.4f), V(0.62f, 0.5f), 0.055f, Sole);
        // Each lace steps 0.075 right and 0.045 down, the same slope as the upper's edge from
        // (0.46, 0.64) to (0.76, 0.46), so the row follows the instep.
        for (var k = 0; k < 3; k++)
        {
            var a = V(0.5f + (k * 0.075f), 0.6f - (k * 0.045f));
            s.Line(a, a + V(0.05f, 0.06f), 0.03f, Sole);
        }

        // The lighter sole on the next line starts 0.04 higher, and what stays uncovered is the
        // dark strip along the ground.
        s.RoundedRect(V(0.16f, 0.16f), V(0.94f, 0.29f), 0.06f, SoleShade);
        s.RoundedRect(V(0.16f, 0.2f), V(0.94f, 0.3f), 0.05f, Sole);
        s.Ellipse(V(0.84f, 0.31f), V(0.09f, 0.06f), Sole);
        s.Ellipse(V(0.33f, 0.645f), V(0.11f, 0.028f), ShoeRedDark, -3f);
        return s;
    }

    private static VectorSprite Heart()
    {
        var s = new VectorSprite();
        AddHeart(s, V(0.5f, 0.5f), 1f, HeartShade);
        // At 0.9 of the size and shifted up and left, it leaves the shade 0.03 wide on the left,
        // 0.05 on the right and 0.06 at the tip.
        AddHeart(s, V(0.49f, 0.52f), 0.9f, HeartRed);
        s.Ellipse(V(0.33f, 0.68f), V(0.08f, 0.05f), HeartShine, 35f);
        s.Circle(V(0.25f, 0.6f), 0.025f, HeartShine);
        return s;
    }

    /// <summary>Two circles and the wedge their outer tangents make with the point below.</summary>
    private static void AddHeart(VectorSprite s, Vector2 middle, float size, Color color)
    {
        // The offsets and the radius all scale with size, so the shape stays the same. The two
        // circles and the wedge overlap, so the colour should be opaque; a see-through one would
        // not come out even.
        var r = 0.21f * size;
        var left = middle + (V(-0.19f, 0.12f) * size);
        var right = middle + (V(0.19f, 0.12f) * size);
        var tip = middle + (V(0f, -0.4f) * size);
        s.Circle(left, r, color);
        s.Circle(right, r, color);
        // The corners go counter-clockwise and include both circle centres, which fills the space
        // between the circles and keeps the polygon convex. The sides leave the circles at their
        // tangent points, so there is no kink.
        s.Polygon(color, [tip, Tangent(tip, right, r, 1f), right, left, Tangent(tip, left, r, -1f)]);
    }

    /// <summary>Where a line from <paramref name="from"/> touches the circle, on its outer side (+1 right, −1 left).</summary>
    private static Vector2 Tangent(Vector2 from, Vector2 center, float radius, float side)
    {
        // The start must lie outside the circle: with a distance below the radius, the arc cosine
        // further down gives NaN. In the heart the two are about 0.55 and 0.21 at size 1, and they
        // scale together.
        var toCentre = center - from;
        var distance = toCentre.Length();
        // Takes the direction from the centre back to the start and turns it by the angle whose
        // cosine is radius over distance, where radius and tangent are square. For the full-size
        // heart's right side that is -110 + 68 = -42 degrees, which touches at about (0.845,
        // 0.478).
        var angle = MathF.Atan2(-toCentre.Y, -toCentre.X) + (side * MathF.Acos(radius / distance));
        return center + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    private static VectorSprite Corn()
    {
        var s = new VectorSprite();
        const float tilt = -22f;
        var (sin, cos) = MathF.SinCos(tilt * MathF.PI / 180f);
        var center = V(0.54f, 0.56f);
        // Turns an offset from the upright cob by the tilt and moves it to the centre. The stem's
        // top (0, -0.36) lands at about (0.405, 0.226). Ellipses placed with it still need the
        // tilt passed as their own angle.
        Vector2 P(float x, float y) => center + V((x * cos) - (y * sin), (x * sin) + (y * cos));

        s.Line(P(0f, -0.36f), P(0f, -0.44f), 0.06f, Leaf);
        s.Ellipse(center, V(0.17f, 0.37f), CornKernel, tilt);
        s.Ellipse(P(-0.015f, 0.01f), V(0.15f, 0.35f), CornYellow, tilt);

        // Rows of kernels, narrowing towards the tip.
        for (var row = 0; row < 6; row++)
        {
            var y = -0.12f + (row * 0.085f);
            // Half the width of the yellow ellipse at this height, from the ellipse equation:
            // 0.141 in the first row (y = -0.12), 0.074 in the last (y = 0.305). The height must
            // stay within 0.35 of the middle; a seventh row at 0.39 would take the root of a
            // negative number and give NaN.
            var half = 0.15f * MathF.Sqrt(1f - ((y / 0.35f) * (y / 0.35f)));
            for (var col = -1; col <= 1; col++)
            {
                var x = col * half * 0.55f;
                s.Ellipse(P(x, y), V(0.03f, 0.025f), CornKernel, tilt);
            }
        }

        s.Ellipse(P(-0.07f, 0.12f), V(0.03f, 0.13f), CornLight, tilt);

        // The husk opens round the lower half.
        s.Polygon(Leaf, IconShapes.Leaf(P(0.02f, -0.38f), P(-0.26f, 0.1f), 0.2f));
        s.Polygon(LeafLight, IconShapes.Leaf(P(-0.02f, -0.38f), P(0.24f, 0.06f), 0.2f));
        // The middle leaf comes last because it covers the place where the two outer ones meet.
        s.Polygon(Leaf, IconShapes.Leaf(P(0f, -0.4f), P(0.04f, -0.08f), 0.14f));
        return s;
    }

    private static VectorSprite Pause()
    {
        var s = new VectorSprite();
        // The two bars mirror each other about x = 0.5, each 0.18 wide with a gap of 0.16.
        s.RoundedRect(V(0.24f, 0.18f), V(0.42f, 0.82f), 0.06f, Glint);
        s.RoundedRect(V(0.58f, 0.18f), V(0.76f, 0.82f), 0.06f, Glint);
        return s;
    }

    private static VectorSprite Play()
    {
        // Its weight sits a little right of the middle, as a play sign's should.
        var s = new VectorSprite();
        s.Polygon(Glint, IconShapes.RoundCorners([V(0.3f, 0.16f), V(0.84f, 0.5f), V(0.3f, 0.84f)], 0.07f));
        return s;
    }

    private static VectorSprite Restart()
    {
        var s = new VectorSprite();
        var center = V(0.5f, 0.47f);
        const float radius = 0.3f;
        const float start = 100f;
        const float sweep = -285f;
        // A negative sweep runs clockwise: from 100 degrees over the right side to -185, the same
        // as 175, leaving an opening of 75 degrees at the upper left.
        s.Arc(center, radius, 0.13f, start, sweep, Glint);

        // The head at the end, pointing on along the turn.
        var end = start + sweep;
        // On a clockwise turn the way ahead is the end angle minus 90, here 85 degrees, almost
        // straight up. The tip lies 0.17 that way from the ring's end, at about (0.216, 0.666). If
        // the sweep changed sign, this would have to become plus 90.
        var tip = IconShapes.OnCircle(center, radius, end) + (IconShapes.OnCircle(Vector2.Zero, 0.17f, end - 90f));
        s.Polygon(Glint, IconShapes.RoundCorners(
            [IconShapes.OnCircle(center, radius - 0.15f, end + 4f), IconShapes.OnCircle(center, radius + 0.15f, end + 4f), tip],
            0.02f));
        return s;
    }

    private static VectorSprite Home()
    {
        var s = new VectorSprite();
        s.Rect(V(0.64f, 0.56f), V(0.76f, 0.86f), Glint);
        s.Polygon(Glint, IconShapes.RoundCorners([V(0.08f, 0.5f), V(0.92f, 0.5f), V(0.5f, 0.9f)], 0.05f));
        // The walls reach up to 0.56, past the roof's lower edge at 0.5, so no gap can show
        // between them.
        s.RoundedRect(V(0.2f, 0.12f), V(0.8f, 0.56f), 0.04f, Glint);
        s.RoundedRect(V(0.42f, 0.12f), V(0.58f, 0.38f), 0.04f, Tone);
        // Squares off the door's bottom corners, which the rounded shape on the line before also
        // rounds.
        s.Rect(V(0.42f, 0.12f), V(0.58f, 0.2f), Tone);
        return s;
    }

    private static VectorSprite Video()
    {
        var s = new VectorSprite();

        // A film camera: two reels on top, the lens hood to the right.
        s.Circle(V(0.27f, 0.74f), 0.12f, Glint);
        s.Circle(V(0.53f, 0.76f), 0.14f, Glint);
        s.Circle(V(0.27f, 0.74f), 0.04f, Tone);
        s.Circle(V(0.53f, 0.76f), 0.045f, Tone);
        s.RoundedRect(V(0.1f, 0.2f), V(0.68f, 0.6f), 0.08f, Glint);
        // Starts at x = 0.64, inside the body that ends at 0.68, so the rounded corners of both
        // stay hidden in the join.
        s.Polygon(Glint, IconShapes.RoundCorners([V(0.64f, 0.33f), V(0.92f, 0.2f), V(0.92f, 0.6f), V(0.64f, 0.47f)], 0.03f));
        s.Polygon(Tone, IconShapes.RoundCorners([V(0.3f, 0.28f), V(0.5f, 0.4f), V(0.3f, 0.52f)], 0.02f));
        return s;
    }

    private static VectorSprite Crown()
    {
        var s = new VectorSprite();
        // Each entry is the point, then the left and the right end of its base. The order matters,
        // as the lighter half below is taken from the left end.
        var spikes = new[] { (V(0.1f, 0.8f), V(0.14f, 0.44f), V(0.38f, 0.44f)), (V(0.5f, 0.88f), V(0.32f, 0.44f), V(0.68f, 0.44f)), (V(0.9f, 0.8f), V(0.62f, 0.44f), V(0.86f, 0.44f)) };
        foreach (var (tip, a, b) in spikes)
        {
            s.Triangle(a, b, tip, GoldDark);
            // Covers only the left half of the dark spike, so the right half reads as being in
            // shadow.
            s.Triangle(a, (a + b) * 0.5f, tip, Gold);
        }

        s.Polygon(Gold, [V(0.14f, 0.26f), V(0.86f, 0.26f), V(0.87f, 0.5f), V(0.13f, 0.5f)]);
        s.Polygon(GoldLight, [V(0.15f, 0.42f), V(0.85f, 0.42f), V(0.85f, 0.47f), V(0.15f, 0.47f)]);
        // A second pass, after the band, so the beads lie over the finished spikes.
        foreach (var (tip, _, _) in spikes)
        {
            s.Circle(tip, 0.05f, GoldLight);
        }

        s.RoundedRect(V(0.1f, 0.14f), V(0.9f, 0.3f), 0.05f, GoldDark);
        s.Ellipse(V(0.5f, 0.22f), V(0.065f, 0.055f), GemRed);
        s.Circle(V(0.27f, 0.22f), 0.04f, GemBlue);
        s.Circle(V(0.73f, 0.22f), 0.04f, GemBlue);
        s.Circle(V(0.48f, 0.24f), 0.015f, Glint);
        return s;
    }

    private static VectorSprite Magnet()
    {
        var s = new VectorSprite();
        var bend = V(0.5f, 0.44f);

        // A red U: a half ring and two arms, silver at the ends.
        s.Arc(bend, 0.24f, 0.2f, 180f, 180f, MagnetRed);
        // The ring is 0.2 thick about a radius of 0.24, so it runs from 0.14 to 0.34 and its ends
        // match the arms, 0.16 to 0.36 and 0.64 to 0.84. Change one and the other must follow.
        s.Rect(V(0.16f, 0.44f), V(0.36f, 0.72f), MagnetRed);
        s.Rect(V(0.64f, 0.44f), V(0.84f, 0.72f), MagnetRed);
        // Hugs the ring's outer edge, 0.29 to 0.34 from the bend, and runs straight into the
        // shaded strip on the right arm, 0.79 to 0.84.
        s.Arc(bend, 0.315f, 0.05f, 200f, 160f, MagnetShade);
        s.Rect(V(0.79f, 0.44f), V(0.84f, 0.72f), MagnetShade);
        s.Rect(V(0.19f, 0.46f), V(0.23f, 0.7f), MagnetShine);
        s.Rect(V(0.16f, 0.72f), V(0.36f, 0.9f), Silver);
        s.Rect(V(0.64f, 0.72f), V(0.84f, 0.9f), Silver);
        s.Rect(V(0.19f, 0.74f), V(0.23f, 0.88f), SilverLight);
        s.Rect(V(0.67f, 0.74f), V(0.71f, 0.88f), SilverLight);
        return s;
    }

    private static VectorSprite Settings()
    {
        // A cog: eight teeth round a ring, a hole in the middle.
        var s = new VectorSprite();
        var c = V(0.5f, 0.5f);
        for (var k = 0; k < 8; k++)
        {
            // The turn of -90 lays the box's x side across the radius, so each tooth is 0.16 wide
            // and reaches from 0.25 to 0.43. The disc of 0.32 then hides the inner part and leaves
            // 0.11 standing out.
            s.Polygon(Glint, IconShapes.Box(IconShapes.OnCircle(c, 0.34f, k * 45f), V(0.08f, 0.09f), (k * 45f) - 90f));
        }

        s.Circle(c, 0.32f, Glint);
        s.Circle(c, 0.13f, Tone);
        return s;
    }

    /// <summary>The loudspeaker both sound icons share.</summary>
    private static VectorSprite Speaker()
    {
        var s = new VectorSprite();
        s.RoundedRect(V(0.1f, 0.37f), V(0.28f, 0.63f), 0.03f, Glint);
        s.Polygon(Glint, IconShapes.RoundCorners([V(0.24f, 0.37f), V(0.5f, 0.16f), V(0.5f, 0.84f), V(0.24f, 0.63f)], 0.03f));
        return s;
    }

    private static VectorSprite SoundOn()
    {
        // Speaker returns a new sprite on each call, so what is added here does not reach the
        // muted icon.
        var s = Speaker();
        // Both waves are centred on the mouth of the cone and open 50 degrees to either side of
        // +x.
        s.Arc(V(0.5f, 0.5f), 0.16f, 0.07f, -50f, 100f, Glint);
        s.Arc(V(0.5f, 0.5f), 0.32f, 0.07f, -50f, 100f, Glint);
        return s;
    }

    private static VectorSprite SoundOff()
    {
        var s = Speaker();
        s.Line(V(0.62f, 0.36f), V(0.88f, 0.64f), 0.08f, Glint);
        s.Line(V(0.62f, 0.64f), V(0.88f, 0.36f), 0.08f, Glint);
        return s;
    }

    /// <summary>A phone seen from the front.</summary>
    private static VectorSprite Phone()
    {
        var s = new VectorSprite();
        s.RoundedRect(V(0.34f, 0.12f), V(0.66f, 0.88f), 0.06f, Glint);
        s.RoundedRect(V(0.39f, 0.24f), V(0.61f, 0.78f), 0.02f, Tone);
        s.Circle(V(0.5f, 0.17f), 0.025f, Tone);
        return s;
    }

    private static VectorSprite VibrationOn()
    {
        var s = Phone();
        // Two pairs mirrored about the phone, the outer pair shorter (0.2 against 0.32) so the
        // shaking seems to fade outwards.
        s.Line(V(0.22f, 0.34f), V(0.22f, 0.66f), 0.06f, Glint);
        s.Line(V(0.78f, 0.34f), V(0.78f, 0.66f), 0.06f, Glint);
        s.Line(V(0.09f, 0.4f), V(0.09f, 0.6f), 0.06f, Glint);
        s.Line(V(0.91f, 0.4f), V(0.91f, 0.6f), 0.06f, Glint);
        return s;
    }

    private static VectorSprite VibrationOff()
    {
        var s = Phone();
        // Runs well past the phone on both sides, x from 0.16 to 0.84 against a body from 0.34 to
        // 0.66.
        s.Line(V(0.16f, 0.14f), V(0.84f, 0.86f), 0.08f, Glint);
        return s;
    }

    private static VectorSprite Tick()
    {
        var s = new VectorSprite();
        s.Line(V(0.16f, 0.52f), V(0.4f, 0.26f), 0.14f, Glint);
        // Starts exactly where the first stroke ends; move both points together or the elbow comes
        // apart.
        s.Line(V(0.4f, 0.26f), V(0.86f, 0.78f), 0.14f, Glint);
        return s;
    }

    private static VectorSprite Pencil()
    {
        var s = new VectorSprite();
        var tip = V(0.16f, 0.16f);
        // Turned by -45 degrees, the long side points to the upper right. The lower end's corners
        // fall at about (0.274, 0.402) and (0.402, 0.274), which the base of the pencil's point
        // below has to meet.
        s.Polygon(Glint, IconShapes.Box(V(0.55f, 0.55f), V(0.09f, 0.3f), -45f));
        s.Polygon(Tone, IconShapes.Box(V(0.76f, 0.76f), V(0.09f, 0.06f), -45f));
        s.Triangle(V(0.28f, 0.4f), V(0.4f, 0.28f), tip, Glint);
        return s;
    }

    private static VectorSprite Help()
    {
        // A question mark: the hook, its stem and the dot.
        var s = new VectorSprite();
        // Clockwise from 170 to -80 degrees, over the top and down the right side. It ends at
        // about (0.53, 0.46), where the stem takes over.
        s.Arc(V(0.5f, 0.64f), 0.18f, 0.12f, 170f, -250f, Glint);
        s.Line(V(0.5f, 0.46f), V(0.5f, 0.34f), 0.12f, Glint);
        s.Circle(V(0.5f, 0.15f), 0.075f, Glint);
        return s;
    }

    private static VectorSprite Back()
    {
        var s = new VectorSprite();
        // The shaft begins at 0.34, inside the head whose base is at 0.46, so the two join without
        // a seam.
        s.Line(V(0.34f, 0.5f), V(0.84f, 0.5f), 0.14f, Glint);
        s.Polygon(Glint, IconShapes.RoundCorners([V(0.12f, 0.5f), V(0.46f, 0.2f), V(0.46f, 0.8f)], 0.04f));
        return s;
    }

    private static VectorSprite Close()
    {
        var s = new VectorSprite();
        s.Line(V(0.2f, 0.2f), V(0.8f, 0.8f), 0.15f, Glint);
        s.Line(V(0.2f, 0.8f), V(0.8f, 0.2f), 0.15f, Glint);
        return s;
    }

    /// <summary>
    /// Touches all four sides of the box, with no margin, so an image that shows it is filled edge
    /// to edge.
    /// </summary>
    private static VectorSprite Round() => new VectorSprite().Circle(V(0.5f, 0.5f), 0.5f, Glint);

    private static VectorSprite RoundedBox() => new VectorSprite().RoundedRect(Vector2.Zero, Vector2.One, 0.18f, Glint);

    private static VectorSprite HenHead()
    {
        var s = new VectorSprite();

        // A small comb, a yellow beak, a neat wattle.
        Lobes(s, [(V(0.34f, 0.78f), 0.08f), (V(0.46f, 0.84f), 0.095f), (V(0.58f, 0.79f), 0.075f)]);
        // Painted before the head, which hides its inner part; the rooster's wattle comes after
        // the head and hangs in full view.
        s.Ellipse(V(0.74f, 0.3f), V(0.05f, 0.075f), Comb);
        s.Polygon(HenShade, IconShapes.Leaf(V(0.26f, 0.36f), V(0.18f, 0.05f), 0.2f));
        s.Polygon(HenShade, IconShapes.Leaf(V(0.5f, 0.34f), V(0.54f, 0.04f), 0.2f));
        // The white middle feather goes over the two shaded ones, and the head painted next covers
        // the roots of all three.
        s.Polygon(HenWhite, IconShapes.Leaf(V(0.38f, 0.32f), V(0.36f, 0.02f), 0.22f));
        s.Circle(V(0.46f, 0.47f), 0.33f, HenShade);
        s.Circle(V(0.47f, 0.49f), 0.31f, HenWhite);
        s.Polygon(Beak, IconShapes.RoundCorners([V(0.74f, 0.56f), V(0.95f, 0.47f), V(0.74f, 0.42f)], 0.015f));
        s.Polygon(BeakDark, [V(0.74f, 0.46f), V(0.9f, 0.46f), V(0.74f, 0.42f)]);
        s.Circle(V(0.6f, 0.58f), 0.055f, Ink);
        s.Circle(V(0.615f, 0.6f), 0.018f, Glint);
        s.Circle(V(0.55f, 0.43f), 0.05f, Blush.WithAlpha(0.7f));
        return s;
    }

    /// <summary>A comb: round lobes, each with a darker edge below it for depth.</summary>
    private static void Lobes(VectorSprite s, ReadOnlySpan<(Vector2 Center, float Radius)> lobes)
    {
        // All the dark discs come before any red one. In a single pass, a lobe's dark edge would
        // fall across the neighbour already painted, as the lobes overlap.
        foreach (var (center, radius) in lobes)
        {
            s.Circle(center + V(0.012f, -0.015f), radius, CombDark);
        }

        foreach (var (center, radius) in lobes)
        {
            s.Circle(center, radius, Comb);
        }
    }

    private static VectorSprite RoosterHead()
    {
        var s = new VectorSprite();

        // A big five-lobed comb and a long wattle; gold hackles round the neck.
        Lobes(s, [(V(0.2f, 0.74f), 0.08f), (V(0.3f, 0.85f), 0.1f), (V(0.44f, 0.9f), 0.09f), (V(0.57f, 0.86f), 0.085f), (V(0.67f, 0.77f), 0.07f)]);
        // The feathers alternate dark and light so each stands out from the one it overlaps. Their
        // upper ends must stay under the head, which is painted next.
        s.Polygon(HacklesDark, IconShapes.Leaf(V(0.16f, 0.5f), V(0.04f, 0.16f), 0.18f));
        s.Polygon(Hackles, IconShapes.Leaf(V(0.24f, 0.4f), V(0.16f, 0.03f), 0.2f));
        s.Polygon(HacklesDark, IconShapes.Leaf(V(0.36f, 0.36f), V(0.33f, 0.01f), 0.2f));
        s.Polygon(Hackles, IconShapes.Leaf(V(0.5f, 0.36f), V(0.52f, 0.02f), 0.2f));
        s.Circle(V(0.44f, 0.48f), 0.32f, RoosterDark);
        s.Circle(V(0.45f, 0.5f), 0.3f, Rooster);
        s.Ellipse(V(0.73f, 0.27f), V(0.065f, 0.12f), CombDark);
        s.Ellipse(V(0.72f, 0.29f), V(0.055f, 0.11f), Comb);
        s.Polygon(Beak, IconShapes.RoundCorners([V(0.7f, 0.58f), V(0.95f, 0.47f), V(0.7f, 0.42f)], 0.015f));
        s.Polygon(BeakDark, [V(0.7f, 0.465f), V(0.9f, 0.465f), V(0.7f, 0.42f)]);
        // White, pupil and glint from the largest to the smallest; in any other order a larger
        // disc would hide a smaller one.
        s.Circle(V(0.6f, 0.58f), 0.06f, Glint);
        s.Circle(V(0.61f, 0.58f), 0.04f, Ink);
        s.Circle(V(0.62f, 0.595f), 0.013f, Glint);
        // Last, because this dark brow has to cut across the top of the eye, from 0.63 up against
        // an eye that ends at 0.64.
        s.Polygon(RoosterDark, [V(0.5f, 0.66f), V(0.68f, 0.68f), V(0.66f, 0.64f), V(0.5f, 0.63f)]);
        return s;
    }
}
