/*
 * Checks that the element pools of the run scene are reused and not rebuilt, and that refilling a
 * patch costs no managed memory. Load hands over a scene whose runner no longer moves itself, and
 * RunPatch then carries the player through one patch and over its seam. Both tests repeat that
 * walk, the first to compare the pools before and after, the second to warm up before it measures.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.track;

/// <summary>
/// The real run scene with the runner controller switched off: the test walks the "Player"
/// along each patch and crosses the seams itself, so obstacles and pits do not end the run.
/// </summary>
[Collection(AllocationCounting.Name)]
public class RunScenePoolsTests
{
    private static (HeadlessHost Host, ElementsGenerator Elements) Load()
    {
        var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen });
        host.Load(SceneNames.Game);
        host.FindComponent<ControllerScript>()!.IsEnabled = false;
        return (host, host.FindComponent<ElementsGenerator>()!);
    }

    /// <summary>
    /// Moves in steps of 5 percent with one frame each, then crosses the seam by hand, which raises
    /// PatchNumber by one. The closing step gives the scene a frame to react to the new patch.
    /// </summary>
    private static void RunPatch(HeadlessHost host, ElementsGenerator elements)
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

    [Fact]
    public void Fifty_patches_keep_every_pool_as_it_was_built()
    {
        var (host, elements) = Load();
        // The tuple itself cannot be disposed, so this extra variable makes sure the host is.
        using var _ = host;
        // ToArray copies each pool, so an instance that was replaced or reordered in the live
        // array shows up in the comparison.
        var pools = elements.elements.Select(e => e.tPrefabHandle.ToArray()).ToArray();
        var parent = elements.tPrefabHandlesParent!;
        var children = parent.ChildCount;
        var seams = elements.hCheckPointsMain!.PatchNumber;

        for (var patch = 0; patch < 50; patch++)
        {
            RunPatch(host, elements);
        }

        Assert.Equal(seams + 50, elements.hCheckPointsMain.PatchNumber);
        Assert.Equal(children, parent.ChildCount);
        for (var i = 0; i < pools.Length; i++)
        {
            Assert.Equal(pools[i], elements.elements[i].tPrefabHandle);
            Assert.All(pools[i], t => Assert.False(t.SceneObject.IsDestroyed));
            Assert.All(pools[i], t => Assert.Same(parent, t.Parent));
        }

        // Instances really were moved on: far more placements than the pools hold.
        Assert.Contains(pools.SelectMany(p => p), t => t.Position.X > 100000f);
    }

    [Fact]
    public void Filling_a_patch_and_a_steady_frame_allocate_nothing()
    {
        var (host, elements) = Load();
        using var _ = host;
        for (var patch = 0; patch < 30; patch++)
        {
            RunPatch(host, elements);
        }

        long fill = 0;
        long steady = 0;
        // The first rounds let the engine's lists reach their working sizes.
        for (var round = 0; round < 10; round++)
        {
            elements.generateElements();
            // Taken after generateElements, so the difference covers just the frame that serves
            // the request.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            fill += round >= 5 ? GC.GetAllocatedBytesForCurrentThread() - before : 0;

            for (var frame = 0; frame < 10; frame++)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // Only rounds 5 to 9 count, which gives five fills and fifty steady frames, and a
                // single allocated byte in them fails the test.
                steady += round >= 5 ? bytes : 0;
            }
        }

        Assert.False(elements.bGenerateElements);
        Assert.Equal(0L, fill);
        Assert.Equal(0L, steady);
    }
}
