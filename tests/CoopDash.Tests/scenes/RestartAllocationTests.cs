/*
 * Measures what switching between the run and the menu allocates once the pools are filled, and
 * checks that a restarted run reuses its patches. The test plays for 20 s, notes the patches, then
 * goes to the menu and back unmeasured; only after that does Switch count three changes: play
 * again, main menu and back to the run. Their limits are asserted at the end, after the restarted
 * run has been seen to reach another patch.
 */
using CoopDash.Platform;

namespace CoopDash.Tests.scenes;

/// <summary>Once the game has been played, "Play again" and "Main menu" build nothing anew: the patches and projectiles come from the pools the last run left.</summary>
[Collection(AllocationCounting.Name)]
public class RestartAllocationTests
{
    private const long MostBytesPerSwitch = 2 * 1024 * 1024;

    /// <summary>
    /// The two frames after the request are counted too, so work the switch leaves to the next
    /// frames is not missed. The counter covers this thread only and does not fall when memory is
    /// collected.
    /// </summary>
    private static long Switch(HeadlessHost host, Action ask)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        ask();
        host.Steps(2);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static HashSet<SceneObject> Patches(HeadlessHost host)
    {
        var roots = new List<SceneObject>();
        host.Engine.GetRoots(roots);
        return roots.Where(r => r.Name.StartsWith("Patch_", StringComparison.Ordinal)).ToHashSet();
    }

    [Fact]
    public void Play_again_and_main_menu_each_allocate_at_most_two_megabytes_and_the_run_goes_on_on_the_patches_it_had()
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7);
        host.Load(SceneNames.Game);
        host.RunFor(20);
        var playedOn = Patches(host);
        Assert.NotEmpty(playedOn);

        // Once through both switches, so everything a restart needs has been made once.
        host.Engine.Scenes.LoadScene(SceneNames.Menu);
        host.Steps(60);
        host.Engine.Scenes.LoadScene(SceneNames.Game);
        host.RunFor(20);

        var canvas = host.FindComponent<InGameCanvas>(includeInactive: true)!;
        var playAgain = Switch(host, canvas.RestartLevel);
        var restartedOn = Patches(host);
        Assert.NotEmpty(restartedOn);
        // Membership is by object: a patch built anew under the same name would fail. The
        // restarted run may hold fewer patches than the first.
        Assert.All(restartedOn, p => Assert.Contains(p, playedOn));
        var path = host.Find("Player")!.GetComponent<CheckPointsMain>()!;
        var patch = path.PatchNumber;
        Assert.True(host.RunUntil(() => path.PatchNumber > patch, maxSeconds: 30), "the restarted run never reached its next patch");

        canvas = host.FindComponent<InGameCanvas>(includeInactive: true)!;
        var toMenu = Switch(host, canvas.goToMainMenu);
        Assert.Equal(SceneNames.Menu, host.Engine.ActiveScene.Name);
        host.Steps(60);
        var backToRun = Switch(host, () => host.Engine.Scenes.LoadScene(SceneNames.Game));

        Assert.True(playAgain <= MostBytesPerSwitch, $"play again allocated {playAgain} bytes");
        Assert.True(toMenu <= MostBytesPerSwitch, $"main menu allocated {toMenu} bytes");
        Assert.True(backToRun <= MostBytesPerSwitch, $"the menu's way back to the run allocated {backToRun} bytes");
    }
}
