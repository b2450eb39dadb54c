using System.Numerics;

namespace CoopDash.Desktop.Rendering;

/// <summary>
/// The matrices the world is drawn with, in System.Numerics' row-vector convention (Raylib wants
/// them transposed). The game's world has +z on the left of a runner heading +x, OpenGL is
/// right-handed: the view mirrors z once, so every winding seen on screen flips and the renderer
/// culls front faces instead of back ones. Everything is relative to the camera, which sits at
/// the origin, so far-away patches (x grows by 3000 each) keep their float precision.
/// </summary>
internal static class ViewMath
{
    /// <summary>Scales z by −1: the game's world into OpenGL's right-handed one.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// World (relative to the camera) to view space for a camera at the origin turned by
    /// <paramref name="rotation"/>; the camera looks along its local +z with +y up.
    /// </summary>
    public static Matrix4x4 View(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return MirrorZ * Matrix4x4.CreateLookAt(Vector3.Zero, Mirror(forward), Mirror(up));
    }

    /// <summary>An OpenGL perspective projection (depth −1..1), field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 180f) * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>A world matrix moved so that the camera stands at the origin.</summary>
    public static Matrix4x4 RelativeTo(Matrix4x4 world, Vector3 cameraPosition)
    {
        world.M41 -= cameraPosition.X;
        world.M42 -= cameraPosition.Y;
        world.M43 -= cameraPosition.Z;
        return world;
    }

    /// <summary>
    /// Where a point lands on screen: pixels from the top-left corner, and whether it is in front
    /// of the camera. <paramref name="relative"/> is the point minus the camera position.
    /// </summary>
    public static bool ToScreen(Vector3 relative, Matrix4x4 view, Matrix4x4 projection, float width, float height, out Vector2 pixel)
    {
        var clip = Vector4.Transform(new Vector4(relative, 1f), view * projection);
        if (clip.W <= 1e-6f)
        {
            pixel = default;
            return false;
        }

        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        pixel = new Vector2((ndcX + 1f) * 0.5f * width, (1f - ndcY) * 0.5f * height);
        return true;
    }

    /// <summary>
    /// The height of the horizon on screen as a fraction from the top (may lie outside 0..1):
    /// where the sky gradient meets its horizon colour.
    /// </summary>
    public static float HorizonFraction(Quaternion rotation, float fieldOfViewDegrees)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var halfFov = fieldOfViewDegrees * (MathF.PI / 180f) * 0.5f;
        var t = MathF.Tan(pitch) / MathF.Tan(halfFov);
        return 0.5f + (0.5f * t);
    }

    /// <summary>
    /// Whether a sphere (centre in view space, camera looking down −z) touches the view volume of
    /// a perspective camera; tanHalfFov is the tangent of half the vertical field of view.
    /// </summary>
    public static bool SphereInView(Vector3 viewCenter, float radius, float tanHalfFov, float aspect, float near, float far)
    {
        var depth = -viewCenter.Z;
        if (depth + radius < near || depth - radius > far)
        {
            return false;
        }

        var tanX = tanHalfFov * aspect;
        var normX = MathF.Sqrt(1f + (tanX * tanX));
        var normY = MathF.Sqrt(1f + (tanHalfFov * tanHalfFov));
        return (MathF.Abs(viewCenter.X) - (depth * tanX)) / normX <= radius
            && (MathF.Abs(viewCenter.Y) - (depth * tanHalfFov)) / normY <= radius;
    }

    /// <summary>
    /// Whether all of a sphere (centre relative to the camera) lies past <paramref name="fogLimit"/>,
    /// where the fog has turned every pixel into the fog colour: drawing it changes nothing on screen.
    /// </summary>
    public static bool BeyondFog(Vector3 relativeCenter, float radius, float fogLimit) =>
        relativeCenter.LengthSquared() > (fogLimit + radius) * (fogLimit + radius);

    /// <summary>The largest stretch a matrix applies along any of its axes (for bounding spheres).</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
