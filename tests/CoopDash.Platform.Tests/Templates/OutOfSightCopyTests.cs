using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Templates;

/// <summary>
/// A copy taken out of its pool out of sight brings its game components back at once and its
/// renderers and colliders over the next steps; once it has started it draws and collides like
/// a fresh copy.
/// </summary>
public class OutOfSightCopyTests
{
    // More posts than the engine starts in one step, so the start takes several.
    private const int Posts = 300;

    private sealed class Keeper : Component
    {
        protected internal override void OnFirstFrame()
        {
        }
    }

    private static readonly Material Wood = new("Wood", Color.White);

    /// <summary>A long fence of posts (renderer and box each) under one rail, and a gate with its keeper.</summary>
    private static Template Fence() => new("Fence", root =>
    {
        var rail = root.Engine.CreateObject("Rail", root);
        for (var i = 0; i < Posts; i++)
        {
            var post = root.Engine.CreateObject("Post" + i, rail);
            post.Transform.LocalPosition = new Vector3(i * 4f, 1f, 0f);
            post.AddComponent<MeshRenderer>().Set(Mesh.Box, Wood);
            post.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        }

        var gate = root.Engine.CreateObject("Gate", rail);
        gate.AddComponent<Keeper>();
    });

    private static int DrawnUnder(Engine engine, SceneObject root)
    {
        var n = 0;
        foreach (var r in engine.DrawnRenderers)
        {
            if (r.Transform.Parent?.Parent?.SceneObject == root)
            {
                n++;
            }
        }

        return n;
    }

    private static string Hits(Engine engine, float x)
    {
        var hits = new System.Text.StringBuilder();
        for (var i = 0; i < Posts; i += 7)
        {
            hits.Append(engine.Physics.Raycast(new Vector3(x + (i * 4f), 10f, 0f), -Vector3.UnitY, out var hit) ? hit.Collider.SceneObject.Name : "-").Append(' ');
        }

        return hits.ToString();
    }

    private static (HeadlessHost Host, Template Fence, SceneObject Pooled) PooledFence()
    {
        var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var template = Fence();
        var first = host.Engine.Copy(template, Vector3.Zero, Quaternion.Identity);
        host.Step();
        host.Engine.Destroy(first);

        // Long enough in the pool to be put back as built while it waits.
        host.Steps(60);
        return (host, template, first);
    }

    [Fact]
    public void Its_game_part_runs_at_once_and_its_data_parts_join_over_a_few_steps_without_moments()
    {
        var (host, template, pooled) = PooledFence();
        using var _ = host;
        var engine = host.Engine;

        var before = engine.MomentsRun;
        var copy = engine.CopyOutOfSight(template, new Vector3(5000f, 0f, 0f), Quaternion.Identity);
        Assert.Same(pooled, copy);
        var keeper = copy.FindChild("Rail")!.FindChild("Gate")!.GetComponent<Keeper>()!;

        // Created and enabled, on the keeper alone, as from any pool.
        Assert.Equal(2, engine.MomentsRun - before);
        Assert.True(keeper.IsActiveAndEnabled);
        Assert.True(engine.IsStarting(copy));
        Assert.Equal(0, DrawnUnder(engine, copy));
        Assert.DoesNotContain("Post", Hits(engine, 5000f));

        var steps = 0;
        var moments = engine.MomentsRun;
        while (engine.IsStarting(copy))
        {
            host.Step();
            steps++;
            Assert.True(steps < 20, "the copy never finished starting");
        }

        Assert.True(steps > 1, "everything started in one step");

        // The keeper's first frame is the only moment those steps ran.
        Assert.Equal(1, engine.MomentsRun - moments);

        var fresh = engine.Copy(template, new Vector3(10000f, 0f, 0f), Quaternion.Identity);
        host.Step();
        Assert.Equal(Posts, DrawnUnder(engine, fresh));
        Assert.Equal(Posts, DrawnUnder(engine, copy));
        Assert.Equal(Hits(engine, 10000f), Hits(engine, 5000f));
        Assert.StartsWith("Post0 ", Hits(engine, 5000f));
    }

    [Fact]
    public void Finishing_its_start_makes_it_whole_at_once_and_one_put_back_early_comes_out_whole()
    {
        var (host, template, pooled) = PooledFence();
        using var _ = host;
        var engine = host.Engine;

        var copy = engine.CopyOutOfSight(template, new Vector3(5000f, 0f, 0f), Quaternion.Identity);
        Assert.DoesNotContain("Post", Hits(engine, 5000f));
        engine.FinishStarting(copy);
        Assert.False(engine.IsStarting(copy));
        Assert.DoesNotContain("-", Hits(engine, 5000f));

        // Gone again half-started, then taken out in full.
        engine.Destroy(copy);
        host.Steps(60);
        copy = engine.CopyOutOfSight(template, new Vector3(7000f, 0f, 0f), Quaternion.Identity);
        host.Step();
        Assert.True(engine.IsStarting(copy));
        engine.Destroy(copy);
        Assert.False(engine.IsStarting(copy));
        host.Steps(60);

        var whole = engine.Copy(template, new Vector3(9000f, 0f, 0f), Quaternion.Identity);
        Assert.Same(pooled, whole);
        Assert.False(engine.IsStarting(whole));
        host.Step();
        Assert.Equal(Posts, DrawnUnder(engine, whole));
        Assert.DoesNotContain("-", Hits(engine, 9000f));
    }
}
