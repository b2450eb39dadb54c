/*
 * Checks the chain of patches under the runner: which one is placed where, when the chain moves on
 * and when an old patch is removed. The tests run a RunnerFixture with straight patches 3000 long,
 * so seams fall at x = 3000, 6000 and so on. Patches are counted among the engine's root objects
 * by name, while the previous, current and next references show their order.
 */
using CoopDash.Platform;
using CoopDash.Tests.movement;

namespace CoopDash.Tests.track;

public class PatchesRandomizerTests
{
    private static int CountRoots(Engine engine, string name)
    {
        var roots = new List<SceneObject>();
        engine.GetRoots(roots);
        var n = 0;
        foreach (var r in roots)
        {
            // Destroyed objects are skipped, as the list of roots may still hold them.
            if (r.Name == name && !r.IsDestroyed)
            {
                n++;
            }
        }

        return n;
    }

    [Fact]
    public void The_first_frame_places_the_start_patch_at_the_origin_and_element_0_after_it()
    {
        // The last entry of the list becomes the start patch, and the one at index 0 follows it.
        using var run = new RunnerFixture(new[] { RunnerFixture.StraightPatch("First"), RunnerFixture.StraightPatch("Start") });

        Assert.Equal("Start", run.Patches.goCurrentPatch!.Name);
        Assert.Equal(0f, run.Patches.goCurrentPatch.Transform.Position.X);
        Assert.Equal("First", run.Patches.goNextPatch!.Name);
        Assert.Equal(3000f, run.Patches.goNextPatch.Transform.Position.X);
        // Nothing lies behind the runner yet, so previous and current are the same patch.
        Assert.Same(run.Patches.goCurrentPatch, run.Patches.goPreviousPatch);
        Assert.Equal(1, CountRoots(run.Engine, "Start"));
        Assert.Equal(1, CountRoots(run.Engine, "First"));
        Assert.Equal(1, run.Path.PatchNumber);
        Assert.Equal(3000f, run.Path.NextCPPositions[1].X);
    }

    [Fact]
    public void The_chain_moves_on_at_each_seam_and_drops_the_patch_left_behind_200_units_in()
    {
        var patch = RunnerFixture.StraightPatch("P");
        using var run = new RunnerFixture(new[] { patch, patch });
        var start = run.Patches.goCurrentPatch;

        Assert.True(run.RunUntil(() => run.Path.PatchNumber == 2, 40));
        Assert.Same(start, run.Patches.goPreviousPatch);
        Assert.Equal(6000f, run.Patches.goNextPatch!.Transform.Position.X);
        // Just after the seam three patches exist: the one left behind, the one being run on and
        // the next at 6000.
        Assert.Equal(3, CountRoots(run.Engine, "P"));
        Assert.Equal(3000f, run.Patches.getCoveredDistance());

        // The seam is at 3000, so 3201 is just over 200 into the second patch. One more step gives
        // the removal time to happen.
        Assert.True(run.RunUntil(() => run.Runner.Transform.Position.X > 3201f, 5));
        run.Host.Step();
        Assert.Equal(2, CountRoots(run.Engine, "P"));
        Assert.Equal(2, run.Patches.iCurrentPNum);
        // The total distance is the distance on the current patch plus the 3000 already covered.
        Assert.Equal(run.Runner.fCurrentDistanceOnPath + 3000f, run.Runner.fCurrentDistance, 2);
    }
}
