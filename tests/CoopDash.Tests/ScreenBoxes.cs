/*
 * Projects the vertices of models through a camera to get the window rectangle they cover, so that
 * tests can compare where things appear. The vertices go from model space to world space to the
 * camera's space, and the running minimum and maximum of their screen points become the rectangle.
 * It is not clamped to the window, so it can reach past the edges.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests;

/// <summary>
/// Where models lie on screen: the box round every shown part under them, projected from a
/// camera, in window pixels from the bottom-left corner (y up), as the UI's rects are.
/// </summary>
internal static class ScreenBoxes
{
    public static UiRect Of(SceneObject cameraObject, int width, int height, params SceneObject[] models)
    {
        var camera = cameraObject.Transform;
        var tan = MathF.Tan(cameraObject.GetComponent<Camera>()!.FieldOfView * 0.5f * MathF.PI / 180f);
        var aspect = (float)width / height;
        var renderers = new List<MeshRenderer>();
        foreach (var model in models)
        {
            model.GetComponentsInChildren(renderers);
        }

        // Starting from the opposite extremes lets the first projected vertex set both corners; if
        // none is projected, min.X stays above max.X and the assertion below fails.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.IsEnabled || renderer.Mesh is not { } mesh)
            {
                continue;
            }

            var geometry = PrimitiveGeometry.For(mesh.Kind) ?? mesh;
            foreach (var vertex in geometry.Vertices)
            {
                var view = camera.InverseTransformPoint(renderer.Transform.TransformPoint(vertex));
                // Points behind the camera or closer than 0.3 are dropped, since dividing by a
                // zero or negative depth would blow up or mirror them.
                if (view.Z <= 0.3f)
                {
                    continue;
                }

                // With a 90 degree field of view tan is 1; in a 200 by 100 window the view point
                // (2, 0, 2) lands at x = (1 + 2 / (2 * 1 * 2)) * 0.5 * 200 = 150 and y = 50.
                var screen = new Vector2(
                    (1f + (view.X / (view.Z * tan * aspect))) * 0.5f * width,
                    (1f + (view.Y / (view.Z * tan))) * 0.5f * height);
                min = Vector2.Min(min, screen);
                max = Vector2.Max(max, screen);
            }
        }

        Assert.True(min.X <= max.X, "nothing of the models is in front of the camera");
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap.
    /// </summary>
    public static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
