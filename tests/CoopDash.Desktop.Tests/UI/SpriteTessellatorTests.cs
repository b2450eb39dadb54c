/*
 * Checks SpriteTessellator by measuring the geometry it emits. Each drawing test describes a shape
 * in box fractions from 0 to 1, lets Triangles tessellate it into a pixel buffer, and compares
 * extents, distances or the summed Area with values worked out by hand. Positions are relative to
 * the box's middle with Y pointing up, and sizes are passed as half extents, so a half of 50 means
 * a 100 px box. Fills go in as a SpriteClip built from that same half size. The last test skips
 * the helper, because the helper's own buffer would count as an allocation.
 */
using System.Numerics;
using CoopDash.Desktop.UI;
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.UI;

[Collection(AllocationCounting.Name)]
public sealed class SpriteTessellatorTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// Tessellates into a fresh buffer and returns just the vertices written. A null clip means the
    /// whole sprite, and the angle is handed on as sine and cosine, so 90 degrees arrives as about
    /// (1, 0). The count must be a multiple of three because the result is a plain triangle list,
    /// which Area walks three at a time.
    /// </summary>
    private static Vector2[] Triangles(in SpriteShape shape, Vector2 half, SpriteClip? clip = null, Vector2 centre = default, float rotationDegrees = 0f, int capacity = SpriteTessellator.MaxVertices)
    {
        var buffer = new Vector2[capacity];
        var (sin, cos) = MathF.SinCos(rotationDegrees * MathF.PI / 180f);
        var count = SpriteTessellator.Tessellate(shape, half, clip ?? SpriteClip.Whole, centre, sin, cos, buffer);
        Assert.Equal(0, count % 3);
        return buffer[..count];
    }

    /// <summary>
    /// Adds half the cross product of two edges for each triangle. The absolute value makes winding
    /// irrelevant, and a region covered twice counts twice, which is how the radial tests notice
    /// overlapping wedges. An empty list gives 0.
    /// </summary>
    private static float Area(Vector2[] triangles)
    {
        var area = 0f;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var a = triangles[i + 1] - triangles[i];
            var b = triangles[i + 2] - triangles[i];
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return area;
    }

    /// <summary>
    /// Half the box wide in radius, so in a square box it touches all four edges: a half of 50
    /// gives a 50 px circle around the origin.
    /// </summary>
    private static SpriteShape Disc => SpriteShape.Circle(Middle, 0.5f, Color.White);

    [Theory]
    [InlineData(4f)]
    [InlineData(32f)]
    [InlineData(100f)]
    [InlineData(400f)]
    public void A_circle_stays_round_at_every_size(float radius)
    {
        var triangles = Triangles(Disc, new Vector2(radius, radius));

        // Every corner on the circle, and no edge cutting more than a quarter pixel inside it.
        Assert.All(triangles, p => Assert.True(p.Length() <= radius + 1e-3f, $"{p} lies outside the circle"));
        // A polygon that is nowhere more than 0.25 px inside the circle has at least the area of a
        // circle 0.25 px smaller. At radius 4 the allowed range is about 44.2 to 50.3.
        Assert.InRange(Area(triangles), MathF.PI * (radius - 0.25f) * (radius - 0.25f), MathF.PI * radius * radius);
    }

    [Fact]
    public void Larger_curves_get_more_segments_up_to_a_ceiling()
    {
        // Segment counts depend on the radius in pixels and on the angle swept, so a quarter turn
        // needs fewer than a full one at the same radius.
        Assert.True(SpriteTessellator.Segments(100f, MathF.Tau) > SpriteTessellator.Segments(10f, MathF.Tau));
        Assert.Equal(SpriteTessellator.MaxSegments, SpriteTessellator.Segments(1e6f, MathF.Tau));
        // Even a radius of zero keeps a floor of 12 segments for a full turn.
        Assert.True(SpriteTessellator.Segments(0f, MathF.Tau) >= 12);
        Assert.True(SpriteTessellator.Segments(100f, MathF.PI / 2f) < SpriteTessellator.Segments(100f, MathF.Tau));
    }

    /// <summary>
    /// All sizes are half extents and the aspect is width over height. A 100 × 50 rect with aspect
    /// 4 is limited by its width, giving 100 / 4 = 25 high; a 50 × 100 rect with aspect 0.25 is
    /// limited by its height, giving 100 × 0.25 = 25 wide. Without preserving, the rect comes back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 1f, true, 50f, 50f)]
    [InlineData(100f, 50f, 4f, true, 100f, 25f)]
    [InlineData(50f, 100f, 2f, true, 50f, 25f)]
    [InlineData(50f, 100f, 0.25f, true, 25f, 100f)]
    [InlineData(100f, 50f, 1f, false, 100f, 50f)]
    public void Keeping_the_aspect_fits_the_sprite_box_inside_the_rect(float rectX, float rectY, float aspect, bool preserve, float x, float y)
    {
        var fitted = SpriteTessellator.FittedHalf(new Vector2(rectX, rectY), aspect, preserve);

        Assert.Equal(x, fitted.X, 3);
        Assert.Equal(y, fitted.Y, 3);
    }

    /// <summary>
    /// The box is 100 × 40 px and a quarter is shown. From the left that is -50 to -50 + 25 = -25;
    /// from the bottom it is -20 to -20 + 10 = -10.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Left, -50f, -25f, -20f, 20f)]
    [InlineData(ImageFillMethod.Horizontal, FillOrigin.Right, 25f, 50f, -20f, 20f)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Bottom, -50f, 50f, -20f, -10f)]
    [InlineData(ImageFillMethod.Vertical, FillOrigin.Top, -50f, 50f, 10f, 20f)]
    public void A_bar_fill_cuts_the_sprite_at_its_edge(ImageFillMethod method, FillOrigin origin, float minX, float maxX, float minY, float maxY)
    {
        var half = new Vector2(50f, 20f);
        var clip = SpriteClip.ForFill(half, method, 0.25f, origin, true);

        var triangles = Triangles(SpriteShape.Rect(Vector2.Zero, Vector2.One, Color.White), half, clip);

        Assert.Equal(minX, triangles.Min(p => p.X), 3);
        Assert.Equal(maxX, triangles.Max(p => p.X), 3);
        Assert.Equal(minY, triangles.Min(p => p.Y), 3);
        Assert.Equal(maxY, triangles.Max(p => p.Y), 3);
        // Both directions keep the same area: 25 × 40 and 100 × 10 are each 1000.
        Assert.Equal(0.25f * 100f * 40f, Area(triangles), 1);
    }

    [Fact]
    public void A_bar_fill_cuts_curves_too()
    {
        var half = new Vector2(60f, 60f);
        // The reference is the tessellated disc, not πr², so the small loss from straight edges is
        // in both sides of the comparison.
        var whole = Area(Triangles(Disc, half));

        var triangles = Triangles(Disc, half, SpriteClip.ForFill(half, ImageFillMethod.Horizontal, 0.5f, FillOrigin.Left, true));

        Assert.All(triangles, p => Assert.True(p.X <= 1e-3f, $"{p} is past the fill edge"));
        Assert.Equal(whole * 0.5f, Area(triangles), whole * 0.002f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void A_radial_fill_shows_its_share_of_a_centred_disc_once(float amount)
    {
        var half = new Vector2(80f, 80f);
        var whole = Area(Triangles(Disc, half));

        // Overlapping wedges would be summed twice by Area and exceed the share, while a gap
        // between them would fall short of it. The rows 0.6 and 0.9 are the ones past half a turn.
        var shown = Area(Triangles(Disc, half, SpriteClip.ForFill(half, ImageFillMethod.Radial360, amount, FillOrigin.Top, true)));

        // More than half a turn is drawn as two wedges; they must not overlap.
        Assert.Equal(whole * amount, shown, whole * 0.002f);
    }

    /// <summary>
    /// The last two values are the signs of the expected quadrant. Multiplying a coordinate by its
    /// sign makes it non-negative inside that quadrant, so one comparison serves all rows.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 1f, 1f)]     // a quarter clockwise from the top: upper right
    [InlineData(FillOrigin.Top, false, -1f, 1f)]   // counter-clockwise: upper left
    [InlineData(FillOrigin.Bottom, true, -1f, -1f)]
    [InlineData(FillOrigin.Right, false, 1f, 1f)]
    [InlineData(FillOrigin.Left, true, -1f, 1f)]
    public void A_radial_fill_starts_at_its_origin_and_turns_the_way_it_is_told(FillOrigin origin, bool clockwise, float sideX, float sideY)
    {
        var half = new Vector2(50f, 50f);
        var triangles = Triangles(Disc, half, SpriteClip.ForFill(half, ImageFillMethod.Radial360, 0.25f, origin, clockwise));

        // Needed because Assert.All passes on an empty list, so a fill that drew nothing would
        // otherwise succeed.
        Assert.NotEmpty(triangles);
        Assert.All(triangles, p => Assert.True(p.X * sideX >= -1e-3f && p.Y * sideY >= -1e-3f, $"{p} is outside the quarter"));
    }

    /// <summary>
    /// Zero, a negative amount and NaN all count as empty, with one fill method tried for each.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0f)]
    [InlineData(ImageFillMethod.Vertical, float.NaN)]
    [InlineData(ImageFillMethod.Radial360, -1f)]
    public void An_empty_fill_draws_nothing(ImageFillMethod method, float amount)
    {
        var half = new Vector2(50f, 50f);

        Assert.Empty(Triangles(Disc, half, SpriteClip.ForFill(half, method, amount, FillOrigin.Left, true)));
    }

    [Fact]
    public void The_sprite_turns_and_moves_with_its_image()
    {
        // The nub sits in the middle of the box's right edge, at (50, 0) from the centre. A
        // quarter turn takes it to (0, 50), and adding the centre gives (300, 250), which shows
        // that rotation comes before translation.
        var nub = SpriteShape.Circle(new Vector2(1f, 0.5f), 0.05f, Color.White);
        var centre = new Vector2(300f, 200f);

        // Turned a quarter counter-clockwise, the box's right edge points up.
        var triangles = Triangles(nub, new Vector2(50f, 50f), centre: centre, rotationDegrees: 90f);
        // Takes the middle of the bounding box. Averaging the vertices would be skewed, since a
        // triangle list repeats shared corners.
        var middle = new Vector2(triangles.Min(p => p.X) + triangles.Max(p => p.X), triangles.Min(p => p.Y) + triangles.Max(p => p.Y)) * 0.5f;

        Assert.Equal(300f, middle.X, 0.01f);
        Assert.Equal(250f, middle.Y, 0.01f);
    }

    [Fact]
    public void A_bar_fill_turns_with_the_sprite()
    {
        var half = new Vector2(50f, 50f);
        // The clip is built in the unrotated box and must turn with the sprite. If it stayed fixed
        // to the screen, the left half would remain and points with positive Y would fail.
        var clip = SpriteClip.ForFill(half, ImageFillMethod.Horizontal, 0.5f, FillOrigin.Left, true);

        // The left half of the box, turned a quarter counter-clockwise, is the lower half.
        var triangles = Triangles(SpriteShape.Rect(Vector2.Zero, Vector2.One, Color.White), half, clip, rotationDegrees: 90f);

        Assert.All(triangles, p => Assert.True(p.Y <= 1e-3f, $"{p} should be in the lower half"));
        Assert.Equal(5000f, Area(triangles), 1);
    }

    [Fact]
    public void Stretched_rounded_corners_stay_circular()
    {
        // A 400 × 100 panel with corners a quarter of its height: 25 px circles.
        var half = new Vector2(200f, 50f);
        var triangles = Triangles(SpriteShape.RoundedRect(Vector2.Zero, Vector2.One, 0.25f, Color.White), half);

        // Corners as wide as a quarter of the panel's width would lose four times as much.
        Assert.Equal((400f * 100f) - ((4f - MathF.PI) * 25f * 25f), Area(triangles), 25f);
        // Centre of the upper right corner's circle, at (175, 25). Vertices beyond it in both
        // directions belong to that corner's arc, so they must lie exactly one radius away; the
        // small margin leaves out points level with the hub.
        var hub = new Vector2(200f - 25f, 50f - 25f);
        Assert.All(
            triangles.Where(p => p.X > hub.X + 1e-3f && p.Y > hub.Y + 1e-3f),
            p => Assert.Equal(25f, Vector2.Distance(p, hub), 0.01f));
    }

    /// <summary>
    /// The ends lie at 40 and 160 px across the box, and 0.1 of 200 px is the thickness. Round caps
    /// add two half discs of radius 10, about 314 px², to the 2400 of the bare stroke.
    /// </summary>
    [Theory]
    [InlineData(true, (120f * 20f) + (MathF.PI * 10f * 10f))]
    [InlineData(false, 120f * 20f)]
    public void A_line_is_a_stroke_of_its_thickness(bool roundCaps, float area)
    {
        // 120 px long, 20 px thick in a 200 px box.
        var line = SpriteShape.Line(new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.5f), 0.1f, Color.White, roundCaps);

        Assert.Equal(area, Area(Triangles(line, new Vector2(100f, 100f))), area * 0.01f);
    }

    /// <summary>
    /// Angles are in degrees from the right, positive sweeps running counter-clockwise: 180 covers
    /// the upper half and -90 the lower right quarter. A side of 0 switches off the check on that
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 360f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0.5f, 0f, 1f)]
    [InlineData(0f, -90f, 0.25f, 1f, -1f)]
    public void An_arc_covers_its_share_of_the_ring(float start, float sweep, float share, float sideX, float sideY)
    {
        // Radius 80 px, 20 px thick.
        var arc = SpriteShape.Arc(Middle, 0.4f, 0.1f, start, sweep, Color.White);
        var triangles = Triangles(arc, new Vector2(100f, 100f));

        // The thickness is centred on the radius, so the ring runs from 70 to 90 px and covers
        // about 10053 px².
        var ring = MathF.PI * ((90f * 90f) - (70f * 70f));
        Assert.Equal(ring * share, Area(triangles), ring * share * 0.005f);
        Assert.All(triangles, p =>
        {
            Assert.InRange(p.Length(), 70f - 0.5f, 90f + 1e-3f);
            Assert.True(p.X * sideX >= -1e-3f && p.Y * sideY >= -1e-3f, $"{p} is outside the arc's side");
        });
    }

    [Fact]
    public void A_polygon_stretches_with_its_box()
    {
        // Corners at the lower left, lower right and upper right: each axis scales with its own
        // side of the box, so the triangle stays exactly half of it.
        var triangle = SpriteShape.Triangle(Vector2.Zero, Vector2.UnitX, Vector2.One, Color.White);

        // Half of a 200 × 100 box.
        Assert.Equal(10000f, Area(Triangles(triangle, new Vector2(100f, 50f))), 1);
    }

    [Fact]
    public void The_densest_shape_fits_the_buffer_and_a_small_buffer_is_never_overrun()
    {
        // Radius 2700 px and thickness 600 px put the edges at 2400 and 3000. Two long curved
        // edges together with a fill of more than half a turn make this a heavy case for
        // MaxVertices; running out of room would show up as missing area.
        var ring = SpriteShape.Arc(Middle, 0.45f, 0.1f, 0f, 360f, Color.White);
        var half = new Vector2(3000f, 3000f);
        var clip = SpriteClip.ForFill(half, ImageFillMethod.Radial360, 0.9f, FillOrigin.Top, true);
        var full = MathF.PI * ((3000f * 3000f) - (2400f * 2400f));

        Assert.Equal(full * 0.9f, Area(Triangles(ring, half, clip)), full * 0.003f);

        // 40 is not a multiple of three, so at most 13 whole triangles, 39 vertices, can be
        // returned. The helper also fails if a triangle is left incomplete.
        var cut = Triangles(ring, half, clip, capacity: 40);
        Assert.InRange(cut.Length, 3, 40);
    }

    [Fact]
    public void Drawing_shapes_allocates_nothing()
    {
        var shapes = new[]
        {
            Disc,
            SpriteShape.Ellipse(Middle, new Vector2(0.4f, 0.2f), Color.White, 30f),
            SpriteShape.Rect(Vector2.Zero, Vector2.One, Color.White),
            SpriteShape.RoundedRect(Vector2.Zero, Vector2.One, 0.2f, Color.White),
            SpriteShape.Polygon([Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY], Color.White),
            SpriteShape.Line(Vector2.Zero, Vector2.One, 0.1f, Color.White),
            SpriteShape.Arc(Middle, 0.4f, 0.1f, 0f, 270f, Color.White),
        };
        // The buffer, shapes and clip are made before measuring, so only the tessellation itself
        // is counted.
        var buffer = new Vector2[SpriteTessellator.MaxVertices];
        var half = new Vector2(120f, 90f);
        var clip = SpriteClip.ForFill(half, ImageFillMethod.Radial360, 0.7f, FillOrigin.Top, true);
        void DrawAll()
        {
            foreach (var shape in shapes)
            {
                SpriteTessellator.Tessellate(shape, half, clip, new Vector2(400f, 300f), 0.5f, 0.866f, buffer);
            }
        }

        // A first round outside the measurement takes the one-time costs of running the code for
        // the first time.
        DrawAll();
        // The counter covers the current thread only, so the measured drawing has to stay on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            DrawAll();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
