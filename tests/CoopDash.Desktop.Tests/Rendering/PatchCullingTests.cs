using System.Numerics;
using CoopDash.Desktop.Rendering;
using CoopDash.Platform;

namespace CoopDash.Desktop.Tests.Rendering;

public sealed class PatchCullingTests
{
    private const float Fov = 60f;
    private const float Aspect = 16f / 9f;
    private const float Near = 0.3f;
    private const float Far = 2500f;

    // The run scene's fog: whole from 1300 on.
    private const float FogLimit = 1300f;

    [Theory]
    // At the start, heading +x: the far end of the patch lies past the fog.
    [InlineData(-20f, 90f, 0)]
    // Further on, what the runner has passed lies behind it, and the next stretch past the fog.
    [InlineData(1100f, 90f, 0)]
    [InlineData(2700f, 90f, 0)]
    // Looking back from the start, what lies ahead is behind the camera.
    [InlineData(-20f, 270f, 0)]
    // The same on another patch, a curved one.
    [InlineData(-20f, 90f, 2)]
    [InlineData(1500f, 90f, 2)]
    public void A_patch_cell_is_culled_only_when_none_of_it_can_be_seen(float cameraX, float yaw, int patchIndex)
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var patch = host.Engine.Copy(CoopDash.Content.PatchTemplates.All[patchIndex], Vector3.Zero, Quaternion.Identity);
        var cells = patch.Transform.Children.Where(c => c.SceneObject.Name == StaticBatch.ObjectName)
            .Select(c => c.SceneObject.GetComponent<MeshRenderer>()!)
            .ToArray();

        var camera = new Vector3(cameraX, 30f, 0f);
        var view = ViewMath.View(Transform.FromEuler(10f, yaw, 0f));
        var viewProjection = view * ViewMath.Perspective(Fov, Aspect, Near, Far);
        var tanHalfFov = MathF.Tan(Fov * MathF.PI / 180f / 2f);
        var culled = 0;
        foreach (var cell in cells)
        {
            var (centre, radius) = MeshCache.Bounds(cell.Mesh.Vertices);
            var drawn = !ViewMath.BeyondFog(centre - camera, radius, FogLimit)
                && ViewMath.SphereInView(Vector3.Transform(centre - camera, view), radius, tanHalfFov, Aspect, Near, Far);
            if (!drawn)
            {
                culled++;
                Assert.False(AnyVertexSeen(cell.Mesh.Vertices, camera, viewProjection), "a culled cell has a vertex in view this side of the fog");
            }
        }

        // Culling that turns nothing away would pass the check above too.
        Assert.True(culled > 0, $"none of {cells.Length} cells culled");
    }

    private static bool AnyVertexSeen(Vector3[] vertices, Vector3 camera, Matrix4x4 viewProjection)
    {
        foreach (var v in vertices)
        {
            var relative = v - camera;
            if (relative.Length() > FogLimit)
            {
                continue;
            }

            var clip = Vector4.Transform(new Vector4(relative, 1f), viewProjection);
            if (clip.W > 0f && MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && clip.Z >= -clip.W && clip.Z <= clip.W)
            {
                return true;
            }
        }

        return false;
    }
}
