/*
 * Checks the queue through which the engine offers meshes to its drawer before they are first
 * drawn. Renderers that start running add their mesh, and TryTakeMeshAhead takes them out, oldest
 * first. The tests fill the queue by prewarming templates or building objects, then drain it and
 * compare the meshes by reference.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Rendering;

public sealed class MeshesAheadTests
{
    private static readonly Material Paint = new("Paint", Color.FromHex(0xC0392B));

    /// <summary>
    /// The engine queues meshes only when it has a drawer, so this one merely has to be present. It
    /// takes nothing from the queue, which leaves that to the tests.
    /// </summary>
    private sealed class NoDrawing : IFrameDrawer
    {
        public void Draw(Engine engine, float interpolation)
        {
        }
    }

    /// <summary>
    /// Each call makes a new mesh, so Assert.Same can tell two wedges apart although their
    /// triangles are equal.
    /// </summary>
    private static Mesh Wedge(string name) => new(name, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });

    /// <summary>A barn of a mesh of its own, a primitive post and a part switched off at build.</summary>
    private static Template Barn(Mesh roof, Mesh hidden) => new("Barn", root =>
    {
        Part(root, "Roof", roof);
        Part(root, "Post", Mesh.Box);
        Part(root, "Hidden", hidden).SetActive(false);
    });

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh)
    {
        var o = parent.Engine.CreateObject(name, parent);
        o.AddComponent<MeshRenderer>().Set(mesh, Paint);
        return o;
    }

    private static HeadlessHost Host(bool drawing)
    {
        var host = new HeadlessHost();
        if (drawing)
        {
            host.Engine.Drawer = new NoDrawing();
        }

        host.Register("t", _ => { }).Load("t");
        return host;
    }

    /// <summary>
    /// Empties the queue as it reads, so a second call shows only what arrived in between.
    /// </summary>
    private static List<Mesh> TakeAll(Engine engine)
    {
        var taken = new List<Mesh>();
        while (engine.TryTakeMeshAhead(out var mesh))
        {
            taken.Add(mesh);
        }

        return taken;
    }

    [Fact]
    public void Copies_made_ahead_and_put_away_unseen_hand_their_own_meshes_to_the_drawer_once()
    {
        using var host = Host(drawing: true);
        var roof = Wedge("Roof");
        var hidden = Wedge("Hidden");
        var barn = Barn(roof, hidden);
        // Starts from an empty queue, so that what follows can only come from the prewarmed
        // copies.
        TakeAll(host.Engine);

        host.Engine.Prewarm(barn, 2);

        // Nothing of them is drawn now, yet their meshes wait for an upload: once per copy,
        // primitives and parts that never ran left out.
        Assert.Equal(0, host.Engine.DrawnRenderers.Length);
        Assert.Equal(new[] { roof, roof }, TakeAll(host.Engine));

        // Taken out, put back and taken out again: already handed over.
        var copy = host.Engine.Copy(barn, Vector3.Zero, Quaternion.Identity);
        host.Step();
        host.Engine.Destroy(copy);
        host.Step();
        host.Engine.Copy(barn, Vector3.Zero, Quaternion.Identity);
        host.Step();
        // Children stand in the order they were built: 0 is the roof, 2 the hidden part. The check
        // proves that the roof is really drawn again, so the empty queue below isn't due to a
        // renderer that never started.
        Assert.Contains(copy.Transform.Children[0].SceneObject.GetComponent<MeshRenderer>()!, host.Engine.DrawnRenderers.ToArray());
        Assert.Empty(TakeAll(host.Engine));

        // A part that starts later hands its mesh over then.
        copy.Transform.Children[2].SceneObject.SetActive(true);
        Assert.Equal(new[] { hidden }, TakeAll(host.Engine));
    }

    [Fact]
    public void Without_a_drawer_nothing_is_held()
    {
        using var host = Host(drawing: false);
        host.Engine.Prewarm(Barn(Wedge("Roof"), Wedge("Hidden")), 3);
        Assert.Equal(0, host.Engine.MeshesAheadWaiting);
        Assert.False(host.Engine.TryTakeMeshAhead(out _));
    }

    [Fact]
    public void A_full_queue_drops_the_newest_and_keeps_the_oldest_in_order()
    {
        using var host = Host(drawing: true);
        // Five more than fit, so the last five made are the ones dropped.
        var meshes = new Mesh[Engine.MeshesAheadCapacity + 5];
        host.Engine.Build(() =>
        {
            for (var i = 0; i < meshes.Length; i++)
            {
                meshes[i] = Wedge("M" + i);
                host.Engine.CreateObject("O" + i).AddComponent<MeshRenderer>().Set(meshes[i], Paint);
            }
        });

        host.Step();
        Assert.Equal(Engine.MeshesAheadCapacity, host.Engine.MeshesAheadWaiting);

        // Half taken, then more arrive: the ring wraps and keeps arrival order.
        for (var i = 0; i < 10; i++)
        {
            Assert.True(host.Engine.TryTakeMeshAhead(out var mesh));
            Assert.Same(meshes[i], mesh);
        }

        var late = Wedge("Late");
        host.Engine.Build(() => host.Engine.CreateObject("Late").AddComponent<MeshRenderer>().Set(late, Paint));
        host.Step();
        var rest = TakeAll(host.Engine);
        // Ten were taken and one arrived: capacity - 10 + 1. The five dropped earlier don't come
        // back when room appears.
        Assert.Equal(Engine.MeshesAheadCapacity - 9, rest.Count);
        Assert.Same(meshes[10], rest[0]);
        Assert.Same(late, rest[^1]);
    }
}
