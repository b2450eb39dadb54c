using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Core;

/// <summary>
/// The engine's list of created components drops the entries of destroyed ones a slice a frame,
/// once enough have gathered: whatever it holds, every live component is seen once, in order,
/// and the list stays bounded.
/// </summary>
public class CreatedListTests
{
    private sealed class Keeper : Component
    {
        public static readonly List<Keeper> Told = new();

        public int Backgrounds;

        protected internal override void OnBackground(bool inBackground)
        {
            Backgrounds++;
            Told.Add(this);
        }
    }

    private static readonly Material Wood = new("Wood", Color.White);

    private static Template Pen() => new("Pen", root =>
    {
        root.AddComponent<Keeper>();
        for (var i = 0; i < 8; i++)
        {
            var post = root.Engine.CreateObject("Post" + i, root);
            post.AddComponent<MeshRenderer>().Set(Mesh.Box, Wood);
            post.AddComponent<BoxCollider>();
        }
    });

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    public void Copies_coming_back_from_their_pool_are_each_seen_once_and_the_list_stays_bounded(int framesInPool)
    {
        using var host = new HeadlessHost();
        host.Register("t", _ => { }).Load("t");
        var engine = host.Engine;
        var template = Pen();
        var pens = new List<SceneObject>();
        for (var k = 0; k < 3; k++)
        {
            pens.Add(engine.Copy(template, new Vector3(100f * k, 0f, 0f), Quaternion.Identity));
        }

        // A crowd that stays, as the track around a run does: the dead are then a small part of the list.
        for (var k = 0; k < 150; k++)
        {
            engine.Copy(template, new Vector3(1000f + (10f * k), 0f, 0f), Quaternion.Identity);
        }

        host.Step();
        var live = engine.CreatedEntries;
        var most = 0;
        for (var round = 0; round < 60; round++)
        {
            // Short-lived things come and go beside the pens, as bullets do.
            for (var b = 0; b < 40; b++)
            {
                engine.Destroy(engine.CreateObject("Bullet").AddComponent<Keeper>().SceneObject);
            }

            engine.Destroy(pens[round % 3]);
            host.Steps(1 + framesInPool);
            pens[round % 3] = engine.Copy(template, new Vector3(100f * (round % 3), 0f, 0f), Quaternion.Identity);
            host.Step();
            most = Math.Max(most, engine.CreatedEntries);
        }

        Assert.InRange(most, live + 100, live + (3 * Engine.DeadCreatedKept));

        Keeper.Told.Clear();
        engine.SetBackground(true);
        Assert.All(pens, p => Assert.Equal(1, p.GetComponent<Keeper>()!.Backgrounds));

        // The crowd first, then the pens in the order they last came out of their pool (rounds
        // 57, 58 and 59), as a list compacted at once would have them.
        Assert.Equal(153, Keeper.Told.Count);
        Assert.Equal(new[] { pens[0], pens[1], pens[2] }, Keeper.Told.Skip(150).Select(k => k.SceneObject));

        var renderers = new List<MeshRenderer>();
        engine.CollectRenderers(renderers);
        Assert.Equal(153 * 8, renderers.Count);
        Assert.Equal(153 * 8, renderers.Distinct().Count());
    }
}
