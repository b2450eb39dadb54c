/*
 * Compares a patch taken from the pool with one built afresh, on the real game scene. The first
 * test counts the moments run by each copy, then compares what is drawn and what downward rays
 * hit. The second waits until the copies have finished starting and compares the running state of
 * each component, including a part that was switched off early. Both rely on the run having warmed
 * three copies, so the fourth one held at the same time is new. The helpers turn a patch into
 * counts or lists that can be compared directly.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.track;

/// <summary>A patch taken from its pool runs no moments on its renderers and colliders, and draws and collides like one built afresh.</summary>
public class PatchPoolTests
{
    /// <summary>
    /// Walks up from each drawn renderer until it meets the root, so parts at any depth count, once
    /// each, as does a renderer on the root itself.
    /// </summary>
    private static int DrawnUnder(Engine engine, SceneObject root)
    {
        var n = 0;
        foreach (var r in engine.DrawnRenderers)
        {
            for (var t = r.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject == root)
                {
                    n++;
                    break;
                }
            }
        }

        return n;
    }

    /// <summary>What lines straight down meet across the patch: the ground, its gaps and what stands on it.</summary>
    private static List<string> Hits(Engine engine, Vector3 origin)
    {
        var hits = new List<string>();
        for (var x = 10f; x < 3000f; x += 45f)
        {
            for (var z = -32f; z <= 32f; z += 16f)
            {
                hits.Add(engine.Physics.Raycast(origin + new Vector3(x, 200f, z), -Vector3.UnitY, out var hit, 400f)
                    ? $"{hit.Collider.SceneObject.Name} {hit.Distance:F2}"
                    : "-");
            }
        }

        return hits;
    }

    /// <summary>
    /// Counts the components of the whole tree in two groups: renderers and colliders as data,
    /// everything else as game.
    /// </summary>
    private static (int Data, int Game) Parts(SceneObject o)
    {
        var data = 0;
        var game = 0;
        foreach (var c in o.Components)
        {
            if (c is MeshRenderer or Collider)
            {
                data++;
            }
            else
            {
                game++;
            }
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var (d, g) = Parts(o.Transform.GetChild(i).SceneObject);
            data += d;
            game += g;
        }

        return (data, game);
    }

    [Fact]
    public void A_patch_from_its_pool_runs_no_moments_on_its_data_parts_and_draws_and_collides_like_a_fresh_one()
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen }, seed: 5);
        host.Load(SceneNames.Game);
        host.Steps(3);
        var engine = host.Engine;
        var template = host.Find("Player")!.GetComponent<PatchesRandomizer>()!.patchesPrefabs[2];

        // The run warmed three copies of each patch; the fourth copy is built afresh.
        var copies = new List<(SceneObject Copy, long Moments, Vector3 At)>();
        for (var k = 0; k < 4; k++)
        {
            // The copies stand 20000 apart, so rays aimed at one cannot meet another.
            var at = new Vector3(0f, 0f, 20000f * (k + 1));
            // The difference is taken around the copy call alone, so moments run by later steps do
            // not count.
            var before = engine.MomentsRun;
            var copy = engine.Copy(template, at, Quaternion.Identity);
            copies.Add((copy, engine.MomentsRun - before, at));
        }

        host.Step();
        var (pooled, pooledMoments, pooledAt) = copies[0];
        var (fresh, freshMoments, freshAt) = copies[3];
        var (data, game) = Parts(pooled);
        // Without a large number of data parts the small moment count below would prove nothing.
        Assert.True(data > 500, $"only {data} data parts");

        // Created and enabled on the few game components alone, as on a fresh copy.
        Assert.InRange(pooledMoments, 1, 2 * game);
        Assert.Equal(freshMoments, pooledMoments);

        Assert.Equal(DrawnUnder(engine, fresh), DrawnUnder(engine, pooled));
        // Equal counts would also hold if neither patch were drawn at all; this rules that out, as
        // the check for a real hit does for the rays.
        Assert.True(DrawnUnder(engine, pooled) > 0);
        var freshHits = Hits(engine, freshAt);
        Assert.Contains(freshHits, h => h != "-");
        Assert.Equal(freshHits, Hits(engine, pooledAt));
    }

    /// <summary>
    /// Adds an object's own components first and then its children in order, so two trees of the
    /// same shape give lists that match index by index. The counter is passed by reference to add
    /// up over the whole recursion.
    /// </summary>
    private static void RunningStates(SceneObject o, List<bool> states, ref int batched)
    {
        foreach (var c in o.Components)
        {
            states.Add(c.IsActiveAndEnabled);
            if (c is MeshRenderer { IsStaticBatched: true })
            {
                batched++;
            }
        }

        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            RunningStates(o.Transform.GetChild(i).SceneObject, states, ref batched);
        }
    }

    private static List<bool> RunningStates(SceneObject o, out int batched)
    {
        var states = new List<bool>();
        batched = 0;
        RunningStates(o, states, ref batched);
        return states;
    }

    /// <summary>
    /// Searches depth first for an object whose components are all static batched renderers. The
    /// count is checked too, because All is true for an empty list. The result is null when there
    /// is none, which the recursion tests before moving on to the next child.
    /// </summary>
    private static SceneObject FirstBatchedChild(SceneObject o)
    {
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            var child = o.Transform.GetChild(i).SceneObject;
            if (child.Components.Count > 0 && child.Components.All(c => c is MeshRenderer { IsStaticBatched: true }))
            {
                return child;
            }

            var below = FirstBatchedChild(child);
            if (below is not null)
            {
                return below;
            }
        }

        return null!;
    }

    /// <summary>
    /// The second case puts the copy back while its parts are still waiting to start, so anything
    /// left over from that first use would show in the comparison.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_part_of_a_patch_from_its_pool_runs_as_on_a_fresh_one_once_it_has_started(bool putBackAtOnce)
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen }, seed: 5);
        host.Load(SceneNames.Game);
        host.Steps(3);
        var engine = host.Engine;
        var template = host.Find("Player")!.GetComponent<PatchesRandomizer>()!.patchesPrefabs[2];

        var pooled = engine.Copy(template, new Vector3(0f, 0f, 20000f), Quaternion.Identity);
        if (putBackAtOnce)
        {
            // Gone again before its batched parts had their turn, then taken out once more.
            engine.Destroy(pooled);
            host.Step();
            pooled = engine.Copy(template, new Vector3(0f, 0f, 20000f), Quaternion.Identity);
        }

        // Switched off right after the copy, before the parts have had time to start: a late start
        // must not bring them back to life.
        var switchedOff = FirstBatchedChild(pooled);
        switchedOff.SetActive(false);
        var others = new List<SceneObject>();
        // The copy under test holds one of the three warmed patches and the first two of these
        // take the others, so the last one is built afresh.
        for (var k = 0; k < 3; k++)
        {
            others.Add(engine.Copy(template, new Vector3(0f, 0f, 40000f * (k + 1)), Quaternion.Identity));
        }

        var fresh = others[^1];
        // The search goes through both trees in the same order, so the matching part is switched
        // off and the lists can be equal.
        FirstBatchedChild(fresh).SetActive(false);

        // The engine starts a few dozen objects a step: all three copies are running within seconds.
        var frames = 0;
        while (engine.IsStarting(pooled) || others.Any(engine.IsStarting))
        {
            host.Step();
            Assert.True(++frames < 300, "the copies never finished starting");
        }

        var expected = RunningStates(fresh, out var batched);
        // Makes sure that the template really has many batched parts, since those are what start
        // late.
        Assert.True(batched > 100, $"only {batched} batched parts");
        Assert.Equal(expected, RunningStates(pooled, out _));
        Assert.All(switchedOff.Components, c => Assert.False(c.IsActiveAndEnabled));

        // Switching the object on must take effect at once; no step is run in between.
        switchedOff.SetActive(true);
        Assert.All(switchedOff.Components, c => Assert.True(c.IsActiveAndEnabled));
    }
}
