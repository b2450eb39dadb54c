using CoopDash.Platform;
using CoopDash.Platform.Tests;

namespace CoopDash.Tests.run;

/// <summary>The run's first projectile hit on the runner, and the ones after it, allocate nothing.</summary>
[Collection(AllocationCounting.Name)]
public class FirstHitAllocationTests
{
    [Fact]
    public void The_first_and_a_later_hit_allocate_nothing()
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7);
        host.FrameLength = 1.0 / 60.0;
        host.Load(SceneNames.Game);
        Assert.True(host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");
        host.RunFor(3);
        var runner = host.Find("Player")!.GetComponent<InGameScript>()!;

        var hits = new long[2];
        for (var i = 0; i < hits.Length; i++)
        {
            using (new NoCollections())
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                runner.GetDamage(5, false);
                hits[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            // Past the damage flash, so the next hit starts it again.
            host.RunFor(1.5);
        }

        Assert.Equal(90f, runner.getCurrentEnergy());
        Assert.Equal(new long[] { 0, 0 }, hits);
    }
}
