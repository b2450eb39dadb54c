using System.Numerics;
using System.Runtime.InteropServices;

namespace CoopDash.Platform;

/// <summary>
/// An icon drawn from simple shapes: filled primitives in a unit box (0..1 each way, y up),
/// drawn in order, later ones on top. An image showing it multiplies every shape's colour by its
/// own. The box is <see cref="Aspect"/> times as wide as it is tall when an image keeps the
/// sprite's aspect; otherwise it stretches to the image's rect. Built once at start-up; the
/// adders return the sprite so a whole icon reads as one expression.
/// </summary>
public sealed class VectorSprite
{
    private readonly List<SpriteShape> _shapes = new();

    /// <param name="aspect">Width over height of the sprite's box.</param>
    public VectorSprite(float aspect = 1f)
    {
        if (!float.IsFinite(aspect) || aspect <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(aspect), aspect, "A sprite's aspect is a finite width over height above zero.");
        }

        Aspect = aspect;
    }

    /// <summary>Width over height of the sprite's box.</summary>
    public float Aspect { get; }

    /// <summary>The shapes, back to front.</summary>
    public ReadOnlySpan<SpriteShape> Shapes => CollectionsMarshal.AsSpan(_shapes);

    public int Count => _shapes.Count;

    public VectorSprite Add(in SpriteShape shape)
    {
        _shapes.Add(shape);
        return this;
    }

    public VectorSprite Circle(Vector2 center, float radius, Color color) => Add(SpriteShape.Circle(center, radius, color));

    public VectorSprite Ellipse(Vector2 center, Vector2 radii, Color color, float rotationDegrees = 0f) =>
        Add(SpriteShape.Ellipse(center, radii, color, rotationDegrees));

    public VectorSprite Rect(Vector2 min, Vector2 max, Color color) => Add(SpriteShape.Rect(min, max, color));

    public VectorSprite RoundedRect(Vector2 min, Vector2 max, float cornerRadius, Color color) =>
        Add(SpriteShape.RoundedRect(min, max, cornerRadius, color));

    public VectorSprite Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Add(SpriteShape.Triangle(a, b, c, color));

    public VectorSprite Polygon(Color color, params ReadOnlySpan<Vector2> points) => Add(SpriteShape.Polygon(points, color));

    public VectorSprite Line(Vector2 from, Vector2 to, float thickness, Color color, bool roundCaps = true) =>
        Add(SpriteShape.Line(from, to, thickness, color, roundCaps));

    public VectorSprite Arc(Vector2 center, float radius, float thickness, float startDegrees, float sweepDegrees, Color color) =>
        Add(SpriteShape.Arc(center, radius, thickness, startDegrees, sweepDegrees, color));
}
