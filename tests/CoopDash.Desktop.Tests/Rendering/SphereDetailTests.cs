/*
 * Checks that spheres are drawn with fewer triangles only where the loss can't be seen.
 * SphereDetail turns a radius and depth into a radius in pixels, and that into a level, an index
 * into a table of ring and slice counts ordered from coarse to fine. The tests build the meshes of
 * those levels with PrimitiveGeometry and measure how far their outlines fall short of a true
 * circle, so the estimate behind the choice is held against real triangles. The meshes are also
 * checked for radius and winding.
 */
using System.Numerics;
using CoopDash.Desktop.Rendering;
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.Rendering;

public sealed class SphereDetailTests
{
    [Theory]
    // Radius on screen in pixels → the level drawn: coarse only while it cannot be told apart.
    [InlineData(1f, 0)]
    [InlineData(4f, 0)]
    [InlineData(6f, 1)]
    [InlineData(9f, 1)]
    [InlineData(12f, 2)]
    [InlineData(300f, 2)]
    [InlineData(float.PositiveInfinity, 2)]
    public void A_sphere_is_drawn_coarser_only_while_its_outline_stays_within_half_a_pixel(float pixelRadius, int expectedLevel)
    {
        var level = SphereDetail.LevelFor(pixelRadius);

        Assert.Equal(expectedLevel, level);
        // The full level is exempt because nothing finer exists to fall back on; at an infinite
        // radius no mesh could meet the pixel limit.
        if (level < SphereDetail.FullLevel)
        {
            // Measured on the triangles themselves, not on the formula the choice uses.
            var (rings, slices) = SphereDetail.Levels[level];
            var shortfall = MeasuredOutlineShortfall(PrimitiveGeometry.Sphere(rings, slices));
            // The shortfall is a share of the radius, so multiplying by the pixel radius gives
            // pixels: a share of 0.05 at 6 px would be 0.3 px.
            Assert.True(pixelRadius * shortfall <= SphereDetail.MaxOutlineErrorPixels, $"level {level} at {pixelRadius} px falls {pixelRadius * shortfall:F2} px inside the circle");
        }
    }

    [Fact]
    public void The_levels_grow_finer_and_the_last_is_the_primitive_sphere()
    {
        var full = PrimitiveGeometry.For(MeshKind.Sphere)!;
        var (rings, slices) = SphereDetail.Levels[SphereDetail.FullLevel];
        Assert.Equal(full.Indices.Length, PrimitiveGeometry.Sphere(rings, slices).Indices.Length);
        for (var level = 1; level <= SphereDetail.FullLevel; level++)
        {
            var coarser = SphereDetail.Levels[level - 1];
            var finer = SphereDetail.Levels[level];
            Assert.True(PrimitiveGeometry.Sphere(coarser.Rings, coarser.Slices).Indices.Length < PrimitiveGeometry.Sphere(finer.Rings, finer.Slices).Indices.Length);

            // The choice's own estimate never promises less than the triangles give.
            Assert.True(SphereDetail.OutlineShortfall(level - 1) >= MeasuredOutlineShortfall(PrimitiveGeometry.Sphere(coarser.Rings, coarser.Slices)) - 1e-4f);
        }
    }

    [Theory]
    // A lobe of a heart (radius about 1.3) straight ahead, on a 720-pixel-high 60° view.
    [InlineData(1.3f, 40f, 12f, 40f)]
    [InlineData(1.3f, 400f, 1.5f, 2.5f)]
    public void The_radius_on_screen_shrinks_with_distance(float radius, float depth, float atLeast, float atMost)
    {
        // Plain perspective gives 1.3 / (40 × tan 30°) × 360, about 20 px, and a tenth of that at
        // depth 400; the ranges leave room around both.
        var pixels = SphereDetail.PixelRadius(radius, depth, MathF.Tan(MathF.PI / 6f), 720);

        Assert.InRange(pixels, atLeast, atMost);
    }

    [Fact]
    public void A_sphere_around_the_camera_is_drawn_in_full()
    {
        // Radius 2 at depth 1 puts the camera inside the sphere, where dividing by depth no longer
        // describes what is seen.
        var pixels = SphereDetail.PixelRadius(2f, 1f, MathF.Tan(MathF.PI / 6f), 720);

        Assert.Equal(SphereDetail.FullLevel, SphereDetail.LevelFor(pixels));
    }

    [Theory]
    [InlineData(6, 8)]
    [InlineData(8, 12)]
    public void A_coarse_sphere_is_closed_and_wound_outward_like_the_primitive_one(int rings, int slices)
    {
        var mesh = PrimitiveGeometry.Sphere(rings, slices);

        Assert.All(mesh.Vertices, v => Assert.Equal(0.5f, v.Length(), 4));
        for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // Triangles with almost no area, such as ones collapsed at a pole, have no usable
            // normal and are passed over.
            if (n.LengthSquared() > 1e-10f)
            {
                // The mesh is centred on the origin, so the sum of the corners points outward from
                // the centre, and only the sign of the dot product matters.
                Assert.True(Vector3.Dot(n, a + b + c) > 0f, "a triangle faces inward");
            }
        }
    }

    /// <summary>
    /// How far inside the unit-diameter sphere the mesh's outline falls at worst, as a share of
    /// the radius: over many directions, the farthest vertex along each.
    /// </summary>
    private static float MeasuredOutlineShortfall(Mesh mesh)
    {
        var worst = 1f;
        // The fixed seed gives the same directions on each run, so the result can't flicker.
        var random = new Random(7);
        for (var i = 0; i < 20000; i++)
        {
            // Three independent normal values, normalised, spread evenly over the sphere; plain
            // uniform ones would crowd towards the corners of a cube.
            var u = Vector3.Normalize(new Vector3(Gauss(random), Gauss(random), Gauss(random)));
            var reach = float.MinValue;
            foreach (var v in mesh.Vertices)
            {
                // Vertices lie at radius 0.5, so doubling makes 1 mean the full radius.
                reach = MathF.Max(reach, Vector3.Dot(v, u) * 2f);
            }

            worst = MathF.Min(worst, reach);
        }

        return 1f - worst;
    }

    /// <summary>
    /// Box–Muller transform. NextSingle can return 0 but not 1, so subtracting it from 1 keeps the
    /// logarithm away from zero.
    /// </summary>
    private static float Gauss(Random random) =>
        MathF.Sqrt(-2f * MathF.Log(1f - random.NextSingle())) * MathF.Cos(2f * MathF.PI * random.NextSingle());
}
