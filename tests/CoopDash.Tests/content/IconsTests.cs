/*
 * Checks the icon set the game registers with an engine, working on shape data and drawing
 * nothing. Names come by reflection from the constants of SpriteNames, and each call to
 * GameSprites sets up a new engine and hands back its sprite library. Outline turns a shape into
 * sample points on its edge, which the box and plain shape tests then measure against the unit
 * square.
 */
using System.Numerics;
using System.Reflection;
using CoopDash.Platform;

namespace CoopDash.Tests.content;

public class IconsTests
{
    /// <summary>Every name the game's images may use, read from the class itself so a new name cannot be missed.</summary>
    private static string[] DeclaredNames() => typeof(SpriteNames)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    /// <summary>
    /// Runs the game's normal setup on a new engine, so the tests see the icons as the game
    /// registers them, and no library is shared between two calls.
    /// </summary>
    private static SpriteLibrary GameSprites()
    {
        var engine = new Engine();
        GameSetup.Apply(engine, new GameOptions());
        return engine.Ui.Sprites;
    }

    [Fact]
    public void EveryIconNameHasShapesOnceTheGameIsRegistered()
    {
        var sprites = GameSprites();
        var declared = DeclaredNames();

        Assert.NotEmpty(declared);
        Assert.All(declared, name =>
        {
            Assert.True(sprites.TryGet(name, out var sprite), $"{name} is not registered");
            Assert.True(sprite.Shapes.Length > 0, $"{name} has no shapes");
        });
        // Sorting both sides compares the contents whatever their order. The count on the next
        // line then rules out sprites registered under a name that has no constant.
        Assert.Equal(declared.Order(), Icons.Names.Order());
        Assert.Equal(declared.Length, sprites.Count);
    }

    [Fact]
    public void EveryIconStaysInsideItsBox()
    {
        var sprites = GameSprites();

        foreach (var name in Icons.Names)
        {
            sprites.TryGet(name, out var sprite);
            foreach (var shape in sprite!.Shapes)
            {
                foreach (var p in Outline(shape))
                {
                    // The slack of 0.005 on each side allows for rounding in the sampled points.
                    Assert.True(
                        p.X >= -0.005f && p.X <= 1.005f && p.Y >= -0.005f && p.Y <= 1.005f,
                        $"{name}: a {shape.Kind} reaches {p}, outside the unit box");
                }
            }
        }
    }

    [Theory]
    [InlineData(SpriteNames.Round, SpriteShapeKind.Ellipse)]
    [InlineData(SpriteNames.RoundedBox, SpriteShapeKind.RoundedRect)]
    public void ThePlainShapesAreOneWhiteShapeFillingTheBox(string name, SpriteShapeKind kind)
    {
        GameSprites().TryGet(name, out var sprite);

        // White, so an image's colour is exactly the colour drawn.
        var shape = Assert.Single(sprite!.Shapes.ToArray());
        Assert.Equal(kind, shape.Kind);
        Assert.Equal(Color.White, shape.Color);
        // The extremes must touch 0 and 1 on both axes, to three decimals. The ellipse can meet
        // that because its samples are 5 degrees apart and so land on 0, 90, 180 and 270.
        var points = Outline(shape).ToArray();
        Assert.Equal(0f, points.Min(p => p.X), 3);
        Assert.Equal(1f, points.Max(p => p.X), 3);
        Assert.Equal(0f, points.Min(p => p.Y), 3);
        Assert.Equal(1f, points.Max(p => p.Y), 3);
    }

    [Theory]
    [InlineData(SpriteNames.Pause)]
    [InlineData(SpriteNames.Play)]
    [InlineData(SpriteNames.Restart)]
    [InlineData(SpriteNames.Home)]
    [InlineData(SpriteNames.Video)]
    public void ButtonGlyphsAreLightAndColourlessSoTheyTakeATint(string name)
    {
        GameSprites().TryGet(name, out var sprite);

        foreach (var shape in sprite!.Shapes)
        {
            var c = shape.Color;
            // The gap between the strongest and weakest channel measures how coloured the shape
            // is. Blue may go a little lower than the others, so (0.8, 0.8, 0.72) passes with a
            // gap of 0.08, while (1, 1, 0.85) fails at 0.15.
            var spread = MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
            Assert.True(c.R >= 0.75f && c.G >= 0.75f && c.B >= 0.7f && spread <= 0.1f, $"{name} has a {shape.Kind} coloured {c}");
        }
    }

    [Fact]
    public void EachEngineGetsItsOwnIcons()
    {
        GameSprites().TryGet(SpriteNames.Heart, out var first);
        GameSprites().TryGet(SpriteNames.Heart, out var second);

        // Guards against icons kept in a static and handed to two engines.
        Assert.NotSame(first, second);
    }

    /// <summary>Points along a shape's edge in the unit box (a stroke's thickness taken as drawn in a square box).</summary>
    private static IEnumerable<Vector2> Outline(SpriteShape shape)
    {
        const int samples = 72;
        switch (shape.Kind)
        {
            case SpriteShapeKind.Ellipse:
                // The point is scaled by the radii first and turned afterwards; the other way
                // round, the rotation would not tilt the ellipse.
                var (turnSin, turnCos) = MathF.SinCos(shape.RotationDegrees * MathF.PI / 180f);
                for (var i = 0; i < samples; i++)
                {
                    var (s, c) = MathF.SinCos(i * MathF.Tau / samples);
                    var x = shape.Radii.X * c;
                    var y = shape.Radii.Y * s;
                    yield return shape.Center + new Vector2((x * turnCos) - (y * turnSin), (x * turnSin) + (y * turnCos));
                }

                break;
            case SpriteShapeKind.Rect:
            case SpriteShapeKind.RoundedRect:
                // Two opposite corners are enough for an upright rectangle, since its extremes lie
                // there. Rounding the corners only takes area away.
                yield return shape.Min;
                yield return shape.Max;
                break;
            case SpriteShapeKind.Polygon:
                // Straight edges cannot reach past their end points, so the corners alone decide
                // whether a polygon fits the box.
                foreach (var p in shape.Points.ToArray())
                {
                    yield return p;
                }

                break;
            case SpriteShapeKind.Line:
                // Walks a circle of half the thickness round both ends, which bounds the stroke
                // between them as well.
                for (var i = 0; i < samples; i++)
                {
                    var (s, c) = MathF.SinCos(i * MathF.Tau / samples);
                    var reach = new Vector2(c, s) * (shape.Thickness * 0.5f);
                    yield return shape.From + reach;
                    yield return shape.To + reach;
                }

                break;
            case SpriteShapeKind.Arc:
                // Includes the last index, giving 73 points, so that the end of the sweep is
                // sampled. The points lie on the outer edge, half a thickness beyond the radius,
                // where the arc reaches furthest.
                for (var i = 0; i <= samples; i++)
                {
                    var angle = (shape.StartDegrees + (shape.SweepDegrees * i / samples)) * MathF.PI / 180f;
                    var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                    yield return shape.Center + (direction * (shape.Radius + (shape.Thickness * 0.5f)));
                }

                break;
        }
    }
}
