/*
 * Tests what vector sprites accept and how they store it. VectorSprite collects shapes through
 * chained calls, while the SpriteShape factories check their arguments and throw when a shape is
 * made, so a bad one never reaches a sprite. The theories take their cases from Polygons and
 * BadShapes, and Star and the local Round compute corner lists that would be tedious to write out.
 * No engine or host is needed here.
 */
using System.Numerics;

namespace CoopDash.Platform.Tests.UI;

public class VectorSpriteTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    [Fact]
    public void ShapesKeepTheOrderTheyWereAddedInWithTheirOwnColours()
    {
        var black = Color.FromHex(0x1E1E24);
        var red = Color.FromHex(0xE03B32);
        var sprite = new VectorSprite(2f)
            .Circle(Middle, 0.4f, black)
            .Line(new Vector2(0.5f, 0.9f), new Vector2(0.7f, 1f), 0.05f, Color.White, roundCaps: false)
            .Triangle(new Vector2(0.6f, 0.9f), new Vector2(0.8f, 0.9f), new Vector2(0.7f, 1f), red);

        var shapes = sprite.Shapes;

        Assert.Equal(2f, sprite.Aspect);
        Assert.Equal(3, shapes.Length);
        Assert.Equal(SpriteShapeKind.Ellipse, shapes[0].Kind);
        Assert.Equal(black, shapes[0].Color);
        // A circle has no kind of its own: it is stored as an ellipse with two equal radii, just
        // as the triangle below becomes a polygon with three points.
        Assert.Equal(new Vector2(0.4f, 0.4f), shapes[0].Radii);
        Assert.Equal(SpriteShapeKind.Line, shapes[1].Kind);
        Assert.False(shapes[1].RoundCaps);
        Assert.Equal(SpriteShapeKind.Polygon, shapes[2].Kind);
        Assert.Equal(red, shapes[2].Color);
        Assert.Equal(3, shapes[2].Points.Length);
    }

    [Fact]
    public void APolygonKeepsItsOwnCopyOfThePoints()
    {
        var points = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One };
        var shape = SpriteShape.Polygon(points, Color.White);

        // Changes the caller's array after the shape is made. A shape that kept the reference
        // would now have a corner at (5, 5), without its convexity having been checked again.
        points[2] = new Vector2(5f, 5f);

        Assert.Equal(Vector2.One, shape.Points[2]);
    }

    /// <summary>
    /// Either winding is taken, and so is a corner that does not turn. The arrow fails at its
    /// notch: the edges (0.5, 0.3) and (0.5, -0.3) have a cross product of -0.3, while the next
    /// corner gives +0.35, so the turns disagree. The star turns the same way at each corner and is
    /// still refused, so comparing the signs of the turns is not enough.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> Polygons => new()
    {
        { "square, counter-clockwise", [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)], true },
        { "square, clockwise", [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)], true },
        { "a point along an edge", [new(0f, 0f), new(0.5f, 0f), new(1f, 0f), new(0.5f, 1f)], true },
        { "arrow with a notch", [new(0f, 0f), new(0.5f, 0.3f), new(1f, 0f), new(0.5f, 1f)], false },
        { "five-pointed star", Star(), false },
        { "all in a line", [new(0f, 0f), new(0.5f, 0.5f), new(1f, 1f)], false },
        { "a corner twice", [new(0f, 0f), new(1f, 0f), new(1f, 0f), new(0f, 1f)], false },
        { "two points", [new(0f, 0f), new(1f, 0f)], false },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void OnlyConvexPolygonsAreTaken(string what, Vector2[] points, bool convex)
    {
        // Record.Exception returns null when nothing is thrown, which lets one theory check both
        // outcomes.
        var made = Record.Exception(() => SpriteShape.Polygon(points, Color.White));

        if (convex)
        {
            Assert.Null(made);
        }
        else
        {
            Assert.True(made is ArgumentException, $"{what} was taken");
        }
    }

    [Fact]
    public void APolygonHasAtMostSixtyFourCorners()
    {
        // Spaces n corners evenly on a circle of radius 0.5 around Middle. The result is convex
        // for any n used here, so the number of corners is the only reason left to refuse it.
        static Vector2[] Round(int n) => Enumerable.Range(0, n)
            .Select(i => Middle + (0.5f * new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n))))
            .ToArray();

        Assert.Equal(SpriteShape.MaxPolygonPoints, SpriteShape.Polygon(Round(SpriteShape.MaxPolygonPoints), Color.White).Points.Length);
        // Assert.Throws wants exactly this type, so a derived exception would fail here, unlike
        // the "is ArgumentException" checks in the theories.
        Assert.Throws<ArgumentException>(() => SpriteShape.Polygon(Round(SpriteShape.MaxPolygonPoints + 1), Color.White));
    }

    /// <summary>
    /// Each case is a function, so the factory runs inside the test. Called directly, it would
    /// throw while the table was being built, before a test could catch it.
    /// </summary>
    public static TheoryData<string, Func<SpriteShape>> BadShapes => new()
    {
        { "circle without a radius", () => SpriteShape.Circle(Middle, 0f, Color.White) },
        { "ellipse at NaN", () => SpriteShape.Ellipse(new Vector2(float.NaN, 0.5f), new Vector2(0.2f, 0.1f), Color.White) },
        { "rect turned inside out", () => SpriteShape.Rect(Vector2.One, Vector2.Zero, Color.White) },
        { "rect without height", () => SpriteShape.Rect(Vector2.Zero, Vector2.UnitX, Color.White) },
        { "rounded rect without corners", () => SpriteShape.RoundedRect(Vector2.Zero, Vector2.One, 0f, Color.White) },
        { "line without thickness", () => SpriteShape.Line(Vector2.Zero, Vector2.One, 0f, Color.White) },
        { "flat-ended line without length", () => SpriteShape.Line(Middle, Middle, 0.1f, Color.White, roundCaps: false) },
        { "arc sweeping nothing", () => SpriteShape.Arc(Middle, 0.4f, 0.1f, 0f, 0f, Color.White) },
        { "arc sweeping more than a turn", () => SpriteShape.Arc(Middle, 0.4f, 0.1f, 0f, -361f, Color.White) },
        { "arc of infinite radius", () => SpriteShape.Arc(Middle, float.PositiveInfinity, 0.1f, 0f, 90f, Color.White) },
    };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void ShapesThatCannotBeDrawnAreRefusedWhenMade(string what, Func<SpriteShape> make)
    {
        Assert.True(Record.Exception(() => make()) is ArgumentException, $"{what} was taken");
    }

    [Fact]
    public void ARoundEndedLineMayBeADot()
    {
        // Round caps are the default, and they give a line of no length something to draw. The
        // same line with flat ends is among the refused shapes.
        var dot = SpriteShape.Line(Middle, Middle, 0.1f, Color.White);

        Assert.Equal(SpriteShapeKind.Line, dot.Kind);
        Assert.True(dot.RoundCaps);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ASpriteNeedsAWidthOverHeight(float aspect)
    {
        // NaN needs its own case, because a comparison such as "aspect <= 0" is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => new VectorSprite(aspect));
    }

    private static Vector2[] Star()
    {
        // Every second corner of a pentagon: the edges cross and wind round twice.
        var points = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Starts at 90 degrees and moves on by 144 each time: 90, 234, 378, 522, 666. Five
            // such steps add up to 720 degrees, two full turns, where a convex outline makes one.
            var angle = (MathF.PI / 2f) + (i * 2 * MathF.Tau / 5);
            points[i] = Middle + (0.5f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        return points;
    }
}
