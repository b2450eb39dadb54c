/*
 * Checks the outline that UiShapes.FilledShape writes for a partly filled rectangle. Shape runs it
 * on one fixed 100 × 40 rectangle centred on the origin, with Y up, and returns the points
 * together with the area of the fan they span. The tests then compare edges, covered area, or the
 * side on which the points lie.
 */
using System.Numerics;
using CoopDash.Desktop.UI;
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.UI;

public sealed class UiShapesTests
{
    private static readonly Vector2 Half = new(50f, 20f);

    /// <summary>
    /// Trims the buffer to the points written. With fewer than three points the loop never runs and
    /// the area is 0.
    /// </summary>
    private static (Vector2[] Points, float Area) Shape(ImageFillMethod method, float amount, FillOrigin origin, bool clockwise = true)
    {
        var points = new Vector2[UiShapes.MaxPoints];
        var count = UiShapes.FilledShape(Half, method, amount, origin, clockwise, points);
        var shape = points[..count];

        // Area of the fan around the first point.
        var area = 0f;
        // Each step adds the triangle of the first point, the previous point and this one, so four
        // corners give two triangles of 2000 each for the full rectangle.
        for (var i = 2; i < count; i++)
        {
            var a = shape[i - 1] - shape[0];
            var b = shape[i] - shape[0];
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return (shape, area);
    }

    /// <summary>
    /// In the None row the amount of 0.3 is ignored and the full rectangle comes back.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.None, 0.3f, FillOrigin.Left, -50f, 50f, -20f, 20f)]
    [InlineData(ImageFillMethod.Horizontal, 0.25f, FillOrigin.Left, -50f, -25f, -20f, 20f)]
    [InlineData(ImageFillMethod.Horizontal, 0.25f, FillOrigin.Right, 25f, 50f, -20f, 20f)]
    [InlineData(ImageFillMethod.Vertical, 0.5f, FillOrigin.Bottom, -50f, 50f, -20f, 0f)]
    [InlineData(ImageFillMethod.Vertical, 0.5f, FillOrigin.Top, -50f, 50f, 0f, 20f)]
    public void Bars_grow_from_their_origin_edge(ImageFillMethod method, float amount, FillOrigin origin, float minX, float maxX, float minY, float maxY)
    {
        var (points, _) = Shape(method, amount, origin);

        Assert.Equal(4, points.Length);
        Assert.Equal(minX, points.Min(p => p.X), 3);
        Assert.Equal(maxX, points.Max(p => p.X), 3);
        Assert.Equal(minY, points.Min(p => p.Y), 3);
        Assert.Equal(maxY, points.Max(p => p.Y), 3);
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal)]
    [InlineData(ImageFillMethod.Vertical)]
    [InlineData(ImageFillMethod.Radial360)]
    public void An_empty_fill_draws_nothing(ImageFillMethod method)
    {
        Assert.Empty(Shape(method, 0f, FillOrigin.Left).Points);
    }

    /// <summary>
    /// A quarter from the top is one 50 × 20 quadrant, 1000 of the full 4000.
    /// </summary>
    [Theory]
    [InlineData(1f, 4000f)]
    [InlineData(0.5f, 2000f)]
    [InlineData(0.25f, 1000f)]
    public void A_radial_fill_covers_its_share_of_the_rect(float amount, float area)
    {
        Assert.Equal(area, Shape(ImageFillMethod.Radial360, amount, FillOrigin.Top).Area, 1);
    }

    [Theory]
    [InlineData(true, 1f)]   // clockwise from the top: the right half
    [InlineData(false, -1f)] // counter-clockwise: the left half
    public void A_radial_fill_turns_the_way_it_is_told(bool clockwise, float side)
    {
        var (points, _) = Shape(ImageFillMethod.Radial360, 0.5f, FillOrigin.Top, clockwise);

        // Points on the dividing line have X near 0 and belong to either half, hence the small
        // slack.
        Assert.All(points, p => Assert.True(p.X * side >= -1e-3f, $"{p} is on the wrong side"));
    }
}
