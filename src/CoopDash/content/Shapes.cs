/*
 * Part and Group both create an object through the engine and place it in its parent's local
 * space; Part also gives it a mesh renderer.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Content;

/// <summary>Builds scenery from primitives: each call adds one shaped, coloured child.</summary>
public static class Shapes
{
    /// <summary>
    /// The engine comes from parent, which therefore must not be null.
    /// </summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler = default, bool shadow = false)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        var r = o.AddComponent<MeshRenderer>().Set(mesh, material);
        r.CastsBlobShadow = shadow;
        return o;
    }

    /// <summary>
    /// Takes the engine itself because parent may be null.
    /// </summary>
    public static SceneObject Group(Engine engine, string name, Vector3 position, SceneObject? parent = null, float yaw = 0f)
    {
        var o = engine.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return o;
    }
}
