using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Templates;

/// <summary>Renderers and colliders of a pooled copy come back as data: no moments, drawn and solid all the same.</summary>
public class PooledDataPartsTests
{
    private const int Posts = 12;

    private sealed class Keeper : Component
    {
        public int Moments;

        protected internal override void OnCreated() => Moments++;

        protected internal override void OnEnabled() => Moments++;

        protected internal override void OnFirstFrame() => Moments++;
    }

    private static readonly Material Wood = new("Wood", Color.White);

    /// <summary>A pen: its keeper on the root, a row of posts (renderer and box each) and a hay bale that starts hidden.</summary>
    private static Template Pen() => new("Pen", root =>
    {
        root.AddComponent<Keeper>();
        for (var i = 0; i < Posts; i++)
        {
            var post = root.Engine.CreateObject("Post" + i, root);
            post.Transform.LocalPosition = new Vector3(i * 4f, 1f, 0f);
            post.AddComponent<MeshRenderer>().Set(Mesh.Box, Wood);
            post.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        }

        var hay = root.Engine.CreateObject("Hay", root);
        hay.Transform.LocalPosition = new Vector3(0f, 1f, 10f);
        hay.AddComponent<MeshRenderer>().Set(Mesh.Box, Wood);
        hay.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        hay.SetActive(false);
    });

    private static int DrawnUnder(Engine engine, SceneObject root)
    {
        var n = 0;
        foreach (var r in engine.DrawnRenderers)
        {
            if (r.Transform.Parent?.SceneObject == root)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>What a line straight down meets over each post of a pen placed at <paramref name="x"/>.</summary>
    private static string[] Hits(Engine engine, float x)
    {
        var hits = new string[Posts];
        for (var i = 0; i < Posts; i++)
        {
            hits[i] = engine.Physics.Raycast(new Vector3(x + (i * 4f), 10f, 0f), -Vector3.UnitY, out var hit)
                ? $"{hit.Collider.SceneObject.Name} at {hit.Distance:F2}"
                : "nothing";
        }

        return hits;
    }

    [Fact]
    public void A_pooled_copy_runs_no_moments_on_its_data_parts_and_draws_and_collides_like_a_fresh_one()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var engine = host.Engine;
        var template = Pen();

        var first = engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        engine.Destroy(first);

        // Long enough in the pool to be put back as built while it waits.
        host.Steps(10);
        Assert.Equal(0, DrawnUnder(engine, first));
        Assert.All(Hits(engine, 0f), h => Assert.Equal("nothing", h));

        var before = engine.MomentsRun;
        var reused = engine.Copy(template, new Vector3(100f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, reused);

        // Created and enabled, on the keeper alone; its first frame follows.
        Assert.Equal(2, engine.MomentsRun - before);
        host.Step();
        var keeper = reused.GetComponent<Keeper>()!;
        Assert.Equal(3, keeper.Moments);

        var fresh = engine.Copy(template, new Vector3(200f, 0f, 0f), Quaternion.Identity);
        Assert.NotSame(reused, fresh);
        host.Step();
        Assert.Equal(Posts, DrawnUnder(engine, fresh));
        Assert.Equal(DrawnUnder(engine, fresh), DrawnUnder(engine, reused));
        Assert.Equal(Hits(engine, 200f), Hits(engine, 100f));
        Assert.Equal("Post0 at 8.00", Hits(engine, 100f)[0]);
        Assert.All(Hits(engine, 0f), h => Assert.Equal("nothing", h));

        // A hidden part shown later joins without a moment, as it does on a fresh copy.
        before = engine.MomentsRun;
        var hay = reused.FindChild("Hay")!;
        hay.SetActive(true);
        fresh.FindChild("Hay")!.SetActive(true);
        Assert.Equal(0, engine.MomentsRun - before);
        host.Step();
        Assert.Equal(Posts + 1, DrawnUnder(engine, reused));
        Assert.True(engine.Physics.Raycast(new Vector3(100f, 10f, 10f), -Vector3.UnitY, out var onHay));
        Assert.Same(hay, onHay.Collider.SceneObject);
    }

    [Fact]
    public void A_ball_dropped_on_a_pooled_copy_lands_on_its_post()
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var engine = host.Engine;
        var template = Pen();
        engine.Destroy(engine.Copy(template, Vector3.Zero, Quaternion.Identity));
        host.Steps(10);
        engine.Copy(template, new Vector3(50f, 0f, 0f), Quaternion.Identity);

        var ball = engine.CreateObject("Ball");
        ball.Transform.Position = new Vector3(50f, 6f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<RigidBody>();
        host.RunFor(2.0);

        // Resting on the top of the first post (y = 2), not fallen through it.
        Assert.Equal(2.5f, ball.Transform.Position.Y, 1);
    }
}

/// <summary>Template pools outlive a scene switch while their template is in use.</summary>
public class PoolsAcrossScenesTests
{
    private static readonly Template Crate = new("Crate", root =>
    {
        root.AddComponent<MeshRenderer>().Set(Mesh.Box, new Material("Crate", Color.White));
        root.AddComponent<BoxCollider>();
    });

    [Fact]
    public void A_copy_left_in_one_scene_comes_back_in_the_next_and_an_unused_pool_is_let_go()
    {
        using var host = new HeadlessHost();
        host.Register("field", _ => { });
        host.Load("field");
        var first = host.Engine.Copy(Crate, new Vector3(5f, 0f, 0f), Quaternion.Identity);

        // Switching scenes takes the live copy down into its pool, and the next scene gets it back.
        host.Load("field");
        Assert.True(first.IsDestroyed);
        var again = host.Engine.Copy(Crate, new Vector3(9f, 0f, 0f), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        Assert.Same(host.Engine.ActiveScene, again.Scene);
        host.Step();
        Assert.True(host.Engine.Physics.Raycast(new Vector3(9f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(again, hit.Collider.SceneObject);
        Assert.Contains(again.GetComponent<MeshRenderer>()!, host.Engine.DrawnRenderers.ToArray());

        // Three scene lives without a copy of it: its pool goes, and a copy is built afresh.
        host.Load("field");
        host.Load("field");
        host.Load("field");
        host.Load("field");
        var fresh = host.Engine.Copy(Crate, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, fresh);
    }
}
