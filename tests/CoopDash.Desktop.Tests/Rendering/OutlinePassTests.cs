using System.Numerics;
using CoopDash.Desktop.Rendering;

namespace CoopDash.Desktop.Tests.Rendering;

public sealed class OutlinePassTests
{
    private static readonly Matrix4x4 Projection = ViewMath.Perspective(60f, 16f / 9f, 0.3f, 2000f);

    // In doubles, so the test measures the matrices and not its own rounding.
    private static double Depth(Matrix4x4 p, double distance)
    {
        // The camera looks down −z in view space.
        var z = (-distance * p.M33) + p.M43;
        var w = (-distance * p.M34) + p.M44;
        return z / w;
    }

    [Fact]
    public void Front_slice_draws_in_front_of_everything_the_world_drew_and_keeps_its_own_order()
    {
        var front = Projection * OutlinePass.FrontSlice();

        // A bird far off in the slice still lies nearer than anything of the world half a unit from the lens.
        Assert.True(Depth(front, 1900.0) < Depth(Projection, 0.5));
        for (var d = 1.0; d < 300.0; d *= 1.5)
        {
            // Half a unit apart (a wing before the body) stays many steps apart in a 24-bit depth buffer.
            var near = Depth(front, d);
            var far = Depth(front, d + 0.5);
            Assert.True((far - near) * 0.5 * (1 << 24) > 4.0, $"order lost at {d}");
            Assert.InRange(near, -1.0, 1.0);
        }
    }

    [Theory]
    [InlineData(1f, 0.35f)]
    [InlineData(4f, 0.35f)]
    [InlineData(2f, 1f)]
    public void Edge_stands_out_by_its_width_on_the_longest_side(float scale, float width)
    {
        var gpu = new GpuMesh(Array.Empty<Raylib_cs.Mesh[]>(), Matrix4x4.Identity, 0, new Vector3(0f, 1f, 0f), 1f);
        var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var edge = OutlinePass.EdgeMatrix(gpu, world, width);

        // The centre stays put; a point on the bounds moves out by the width.
        var centre = Vector3.Transform(new Vector3(0f, 1f, 0f), world);
        Assert.Equal(centre.X, Vector3.Transform(new Vector3(0f, 1f, 0f), edge).X, 3);
        var rim = Vector3.Transform(new Vector3(0f, 2f, 0f), edge);
        Assert.Equal(scale + width, (rim - centre).Length(), 3);
    }
}
