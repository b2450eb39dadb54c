using CoopDash.Daytime;
using CoopDash.Platform;
using Xunit.Abstractions;

namespace CoopDash.Tests.daytime;

/// <summary>The whole cycle of the times of day, headless, allocates nothing once the run is warm.</summary>
[Collection(AllocationCounting.Name)]
public class DayCycleAllocationTests
{
    private readonly ITestOutputHelper _output;

    public DayCycleAllocationTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Two_whole_cycles_of_blends_lamps_fireflies_and_missions_allocate_nothing_per_frame()
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7);
        host.Load(SceneNames.Game, runFirstFrame: false);
        var player = host.Find("Player")!;
        host.Engine.Destroy(player.GetComponent<ElementsGenerator>());
        host.Find("Enemy")!.GetComponent<EnemyAI>()!.Enabled = false;
        var cycle = host.FindComponent<DayCycle>()!;

        // Short steps, so a minute holds several cycles; each step still has time for its blend.
        cycle.fStepLength = 700f;
        var changes = 0;
        var last = cycle.eCurrentTime;
        void Step()
        {
            host.Step();
            if (cycle.eCurrentTime != last)
            {
                changes++;
                last = cycle.eCurrentTime;
            }
        }

        // The opening and a whole cycle first, so every pool and the swarm have what they need.
        while (changes < 4)
        {
            Step();
            Assert.True(host.Engine.Time.Time < 120f, "the first cycle never ended");
        }

        changes = 0;
        var frames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        while (changes < 8)
        {
            Step();
            frames++;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _output.WriteLine($"{frames} frames over two cycles, allocated {allocated} bytes");
        Assert.True(player.GetComponent<InGameScript>()!.getCurrentEnergy() > 0f, "the autopilot lost its run");
        Assert.Equal(0, allocated);
    }
}
