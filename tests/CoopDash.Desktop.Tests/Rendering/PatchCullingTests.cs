using System.Numerics;
using CoopDash.Desktop.Rendering;
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.Rendering;

public sealed class PatchCullingTests
{
    [Theory]
    // At the start, heading +x, every cell of the patch lies ahead within the far clip.
    [InlineData(-20f, 90f, new[] { true, true, true, true })]
    // Further on, what the runner has passed lies behind it.
    [InlineData(1100f, 90f, new[] { false, true, true, true })]
    [InlineData(2700f, 90f, new[] { false, false, false, true })]
    // Looking back from the start, only the first cell is in view.
    [InlineData(-20f, 270f, new[] { true, false, false, false })]
    public void A_patch_is_culled_by_the_bounds_of_its_cells(float cameraX, float yaw, bool[] drawn)
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var patch = host.Engine.Copy(CoopDash.Content.PatchTemplates.All[1], Vector3.Zero, Quaternion.Identity);
        var cells = patch.Transform.Children.Where(c => c.SceneObject.Name == StaticBatch.ObjectName)
            .Select(c => c.SceneObject.GetComponent<MeshRenderer>()!)
            .OrderBy(r => r.Mesh.Vertices.Average(v => v.X))
            .ToArray();

        var camera = new Vector3(cameraX, 30f, 0f);
        var rotation = Transform.FromEuler(10f, yaw, 0f);
        var view = ViewMath.View(rotation);
        var tanHalfFov = MathF.Tan(60f * MathF.PI / 180f / 2f);
        var seen = cells.Select(cell =>
        {
            var (centre, radius) = MeshCache.Bounds(cell.Mesh.Vertices);
            return ViewMath.SphereInView(Vector3.Transform(centre - camera, view), radius, tanHalfFov, 16f / 9f, 0.3f, 2500f);
        }).ToArray();

        Assert.Equal(drawn, seen);
    }
}
