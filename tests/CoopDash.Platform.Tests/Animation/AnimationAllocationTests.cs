/*
 * Verifies that a warmed-up scene animates without allocating on its thread. Four hens share one
 * graph, a chest toggles its lid, a camera loops one state and a runner plays a clip; FrameHook
 * callbacks drive the parameters from the shared frame counter. After a warm-up the test measures
 * 600 frames, then confirms that states really kept switching, because an idle scene would pass
 * trivially.
 */
using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Platform.Tests.Animation;

[Collection(AllocationCounting.Name)]
public class AnimationAllocationTests
{
    private static readonly int AnimState = AnimationController.StringToHash("AnimState");

    [Fact]
    public void A_steady_frame_of_characters_switching_states_and_clips_playing_allocates_nothing()
    {
        var chicken = ChickenGraph.Build();
        var chest = new AnimationGraph("Chest");
        chest.AddBool("Opened");
        var closed = chest.AddState("Closed", 0.3f, loop: true);
        var open = chest.AddState("Open", 0.3f, loop: true);
        chest.AddTransition(closed, open, AnimationCondition.IsTrue("Opened"));
        chest.AddTransition(open, closed, AnimationCondition.IsFalse("Opened"));
        var sway = new AnimationClip("Sway", 0.7f, loop: true)
            .AddEulerKeys("Lid", (0f, Vector3.Zero), (0.35f, new Vector3(0, 0, 20)), (0.7f, Vector3.Zero));
        var cameraGraph = new AnimationGraph("Camera");
        cameraGraph.AddState("Hover", sway);
        var bob = new AnimationClip("Bob", 0.4f, loop: true)
            .AddPositionKeys("Body", (0f, Vector3.Zero), (0.2f, Vector3.UnitY), (0.4f, Vector3.Zero))
            .AddRotationKeys("", (0f, Quaternion.Identity), (0.4f, Quaternion.CreateFromYawPitchRoll(1f, 0, 0)));

        // Advanced once a frame by the chest's hook alone; the hens' hooks only read it.
        var frames = 0;
        var hens = new List<AnimationController>();
        AnimationController? lid = null;
        using var host = new HeadlessHost();
        host.Register("t", e =>
        {
            for (var i = 0; i < 4; i++)
            {
                var hen = e.CreateObject("Hen" + i).AddComponent(new AnimationController(chicken));
                // A copy for each hen: the lambda would otherwise share the loop variable and see
                // 4 in every hen. The offsets also spread the switches over different frames.
                var offset = i;
                hens.Add(hen);
                hen.SceneObject.AddComponent(new FrameHook(() =>
                {
                    // Jumps (reset by the jump's leave behaviour) and a death now and then.
                    if ((frames + offset) % 40 == 0)
                    {
                        // Every 40th frame asks for a jump, and every 200th for death instead. Hen
                        // 1 jumps when frames is 39 and dies when it is 199.
                        hen.SetInteger(AnimState, (frames + offset) % 200 == 0 ? 2 : 0);
                    }

                    _ = hen.GetInteger("AnimState") + hen.NormalizedTime + hen.Phase + hen.Blend;
                }));
            }

            var box = e.CreateObject("Chest");
            e.CreateObject("Lid", box);
            lid = box.AddComponent(new AnimationController(chest));
            // Opened is true for 15 frames and false for the next 15, so the lid switches about
            // every quarter second.
            box.AddComponent(new FrameHook(() => lid.SetBool("Opened", frames++ % 30 < 15)));
            var camera = e.CreateObject("Camera");
            e.CreateObject("Lid", camera);
            camera.AddComponent(new AnimationController(cameraGraph));
            var runner = e.CreateObject("Runner");
            e.CreateObject("Body", runner);
            runner.AddComponent<ClipPlayer>().AddClip(bob);
        }).Load("t");
        host.Find("Runner")!.GetComponent<ClipPlayer>()!.Play("Bob");

        // 300 frames cover a full 200-frame cycle, so jumps and deaths have both run before
        // measuring starts.
        host.Steps(300);
        var measuredFrom = host.Engine.Time.Time;
        long allocated;
        using (new NoCollections())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Steps(600);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // The measured stretch lasts 10 s and a hen is asked to switch every 40 frames, about 0.67
        // s, so its last switch must fall in the final 2 s.
        Assert.All(hens, h => Assert.True(h.SwitchTime > measuredFrom + 8f, $"{h.SceneObject.Name} last switched at {h.SwitchTime}"));
        Assert.True(lid!.SwitchTime > measuredFrom + 9f);
        Assert.True(host.Find("Runner")!.GetComponent<ClipPlayer>()!.IsPlaying);
        Assert.Empty(host.Log.Entries);
    }
}
