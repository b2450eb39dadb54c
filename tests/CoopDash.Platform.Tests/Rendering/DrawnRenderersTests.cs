/*
 * Takes one scene through switching off and on, copying from a template, pooling and destroying,
 * and checks after each change that the engine's set of drawn renderers is right. The steps build
 * on each other, so each expected count depends on those before it.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Rendering;

public sealed class DrawnRenderersTests
{
    private static readonly Material Paint = new("Paint", Color.White);

    [Fact]
    public void The_drawn_set_follows_every_way_a_renderer_starts_and_stops_running()
    {
        using var host = new HeadlessHost();
        SceneObject parent = null!;
        SceneObject child = null!;
        host.Register("t", engine =>
        {
            parent = engine.CreateObject("Parent");
            parent.AddComponent<MeshRenderer>().Set(Mesh.Box, Paint);
            child = engine.CreateObject("Child", parent);
            child.AddComponent<MeshRenderer>().Set(Mesh.Sphere, Paint);
            var hidden = engine.CreateObject("Hidden");
            hidden.AddComponent<MeshRenderer>().Set(Mesh.Cone, Paint);
            hidden.SetActive(false);
        }).Load("t");
        var pooled = new Template("Pooled", root => root.AddComponent<MeshRenderer>().Set(Mesh.Cylinder, Paint));

        // Parent and child count; the hidden object was switched off while building.
        AssertMatchesTheWalk(host, 2);

        child.GetComponent<MeshRenderer>()!.IsEnabled = false;
        AssertMatchesTheWalk(host, 1);

        child.GetComponent<MeshRenderer>()!.IsEnabled = true;
        parent.SetActive(false);
        // Switching off the parent also stops the child, whose own renderer is still enabled.
        AssertMatchesTheWalk(host, 0);

        parent.SetActive(true);
        host.Find("Hidden", includeInactive: true)!.SetActive(true);
        AssertMatchesTheWalk(host, 3);

        var copy = host.Engine.Copy(pooled, Vector3.Zero, Quaternion.Identity);
        AssertMatchesTheWalk(host, 4);

        host.Engine.Destroy(copy);
        host.Engine.Destroy(child.GetComponent<MeshRenderer>());
        // Destroyed things leave at the end of a frame, so a step must pass before counting. The
        // parent and "Hidden" remain.
        host.Step();
        AssertMatchesTheWalk(host, 2);

        // The pool hands back the very same object, whose renderer must be registered anew.
        Assert.Same(copy, host.Engine.Copy(pooled, Vector3.One, Quaternion.Identity));
        AssertMatchesTheWalk(host, 3);

        host.Engine.Destroy(parent);
        host.Step();
        AssertMatchesTheWalk(host, 2);
    }

    /// <summary>The registered set must hold exactly what walking every component would find.</summary>
    private static void AssertMatchesTheWalk(HeadlessHost host, int expected)
    {
        var walked = new List<MeshRenderer>();
        host.Engine.CollectRenderers(walked);
        var drawn = host.Engine.DrawnRenderers.ToArray();

        // The count comes first because comparing sets alone would hide a renderer registered
        // twice.
        Assert.Equal(expected, drawn.Length);
        Assert.Equal(walked.ToHashSet(), drawn.ToHashSet());
    }
}
