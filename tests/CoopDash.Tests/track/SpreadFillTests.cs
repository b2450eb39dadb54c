using System.Globalization;
using CoopDash.Platform;
using CoopDash.Tests.scenes;

namespace CoopDash.Tests.track;

/// <summary>
/// A new patch's pickups are put in place over the frames after its fill: in the end the same
/// places as a fill done in one frame, all of them while the patch is still beyond the fog.
/// </summary>
public class SpreadFillTests
{
    private static (HeadlessHost Host, ElementsGenerator Elements) Load(int placementsPerFrame)
    {
        var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen });
        host.Load(SceneNames.Game, runFirstFrame: false);
        var elements = host.FindComponent<ElementsGenerator>()!;
        elements.iPlacementsPerFrame = placementsPerFrame;
        host.Step();
        host.FindComponent<ControllerScript>()!.IsEnabled = false;
        return (host, elements);
    }

    // Where every instance of every pool stands, and whether it is out on the track.
    private static List<string> Placements(ElementsGenerator elements)
    {
        var all = new List<string>();
        for (var i = 0; i < elements.elements.Length; i++)
        {
            var pool = elements.elements[i].tPrefabHandle;
            for (var k = 0; k < pool.Length; k++)
            {
                var t = pool[k];
                all.Add(string.Format(CultureInfo.InvariantCulture, "{0}/{1} {2} {3:F3} {4:F3} {5:F3} {6:F4}", i, k, t.SceneObject.IsActive, t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.Y));
            }
        }

        return all;
    }

    [Fact]
    public void A_spread_fill_ends_with_the_placements_of_a_one_frame_fill_before_the_runner_can_see_the_patch()
    {
        var (oneHost, one) = Load(placementsPerFrame: 0);
        var (spreadHost, spread) = Load(placementsPerFrame: 24);
        using var _ = oneHost;
        using var __ = spreadHost;
        var sight = spreadHost.Engine.Lighting.FogEnd;
        var mostWaiting = 0;
        var mostFarBehind = 0;

        for (var patch = 0; patch < 8; patch++)
        {
            // Both runners walk the patch the same way, so both fills draw the same numbers.
            foreach (var (host, elements) in new[] { (oneHost, one), (spreadHost, spread) })
            {
                var path = elements.hCheckPointsMain!;
                for (var f = 0.05f; f < 1f; f += 0.05f)
                {
                    elements.Transform.Position = path.getCurrentWSPointBasedOnPercent(f);
                    host.Step();
                }

                path.SetNextMidPointandRotation(CheckPointsMain.fPathLength, 1f);
                host.Step();
            }

            Assert.Equal(0, one.WaitingPlacements);
            mostWaiting = Math.Max(mostWaiting, spread.WaitingPlacements);

            // What waits is off the track or far behind the runner: nothing can meet it before it is placed.
            var farBehind = 0;
            for (var i = 0; i < spread.elements.Length; i++)
            {
                var element = spread.elements[i];
                for (var k = 0; k < element.tPrefabHandle.Length; k++)
                {
                    var instance = element.tPrefabHandle[k];
                    if (!float.IsNaN(element.fWaitingX[k]) && instance.SceneObject.IsActive)
                    {
                        Assert.True(instance.Position.X < spread.Transform.Position.X - 400f, $"{instance.SceneObject.Name} waits on the track {spread.Transform.Position.X - instance.Position.X:F0} behind the runner");
                        farBehind++;
                    }
                }
            }

            mostFarBehind = Math.Max(mostFarBehind, farBehind);

            var frames = 0;
            while (spread.WaitingPlacements > 0)
            {
                oneHost.Step();
                spreadHost.Step();
                frames++;
                Assert.True(frames < 60, "the placements never finish");
            }

            var patchStart = spread.GetComponent<PatchesRandomizer>()!.goNextPatch!.Transform.Position.X;
            Assert.True(patchStart - spread.Transform.Position.X > sight, $"placed {patchStart - spread.Transform.Position.X} units ahead, within the fog's {sight}");
            Assert.Equal(Placements(one), Placements(spread));
        }

        Assert.True(mostWaiting > 10, $"only {mostWaiting} placements were spread");
        Assert.True(mostFarBehind > 0, "no obstacle far behind kept its place until its turn");
    }

    // Every frame of an autopilot run with the rival and items: the shared random state and where the runner is.
    private static List<string> AutopilotRun(int placementsPerFrame, int frameCount)
    {
        var frames = new List<string>();
        using var host = AutopilotRunScene.Load(withItems: true);
        var player = host.Find("Player")!;
        player.GetComponent<ElementsGenerator>()!.iPlacementsPerFrame = placementsPerFrame;
        var path = player.GetComponent<CheckPointsMain>()!;
        while (frames.Count < frameCount)
        {
            host.Step();
            var at = player.Transform.Position;
            frames.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2:F3} {3:F3} {4:F3}", path.PatchNumber, host.Engine.Random.State, at.X, at.Y, at.Z));
        }

        GameSetup.ResetStatics();
        return frames;
    }

    [Fact]
    public void A_run_with_spread_fills_draws_the_same_numbers_and_runs_the_same_way_as_one_with_one_frame_fills()
    {
        // What a spread fill claims behind the runner must leave as a one-frame fill takes it:
        // an obstacle hidden instead of moved ends the runner's touch with it otherwise, and the
        // run (and every draw after it) goes another way.
        var one = AutopilotRun(placementsPerFrame: 0, frameCount: 60 * 60);
        var spread = AutopilotRun(placementsPerFrame: 8, frameCount: 60 * 60);
        Assert.True(int.Parse(one[^1].Split(' ')[0], CultureInfo.InvariantCulture) >= 3, $"the run ended at '{one[^1]}', before its third patch");
        for (var i = 0; i < one.Count; i++)
        {
            Assert.True(one[i] == spread[i], $"frame {i}: '{one[i]}' in the one-frame run, '{spread[i]}' in the spread one");
        }
    }

    [Fact]
    public void The_patch_a_seam_adds_is_filled_on_the_following_frame_and_the_first_one_in_the_set_up_frame()
    {
        using var host = AutopilotRunScene.Load(withItems: false);
        var player = host.Find("Player")!;
        var elements = player.GetComponent<ElementsGenerator>()!;
        var path = player.GetComponent<CheckPointsMain>()!;
        host.Step();
        Assert.False(elements.bGenerateElements, "the first next patch waited past the set-up frame");

        for (var seams = 0; seams < 3;)
        {
            var patch = path.PatchNumber;
            var filled = elements.iLastPowerupGenerated;
            host.Step();
            if (path.PatchNumber == patch)
            {
                continue;
            }

            // The runner crossed in a physics step of this frame: the new patch waits a frame.
            Assert.True(elements.bGenerateElements);
            Assert.Equal(filled, elements.iLastPowerupGenerated);
            host.Step();
            Assert.False(elements.bGenerateElements);
            Assert.NotEqual(filled, elements.iLastPowerupGenerated);
            seams++;
        }
    }
}
