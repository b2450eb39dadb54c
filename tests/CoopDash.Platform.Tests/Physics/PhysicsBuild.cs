/*
 * Creates a named object, sets its layer and place, adds one collider and returns that collider,
 * so callers reach the object through SceneObject. Body and Log then add further components to a
 * collider's object.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Physics;

/// <summary>Short builders for physics scenes: boxes, spheres and bodies in one line each.</summary>
internal static class PhysicsBuild
{
    /// <summary>
    /// Position is the centre and size the full extent: a height of 2 at y -1 spans -2 to 0.
    /// </summary>
    public static BoxCollider Box(Engine e, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = e.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(Engine e, string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = e.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A ground slab whose top face lies at y = 0.</summary>
    public static BoxCollider Ground(Engine e, string name = "Ground", float width = 40f, int layer = 0) =>
        Box(e, name, new Vector3(0, -1, 0), new Vector3(width, 2, width), layer);

    /// <summary>
    /// Sets mass and gravity alone; a caller wanting other drag or a starting velocity sets it on
    /// the returned body.
    /// </summary>
    public static RigidBody Body(Collider collider, float mass = 1f, bool gravity = true)
    {
        var body = collider.SceneObject.AddComponent<RigidBody>();
        body.Mass = mass;
        body.UseGravity = gravity;
        return body;
    }

    /// <summary>
    /// Adds a new component on each call and does not look for an existing one.
    /// </summary>
    public static T Log<T>(Collider collider)
        where T : Component, new() => collider.SceneObject.AddComponent<T>();
}
