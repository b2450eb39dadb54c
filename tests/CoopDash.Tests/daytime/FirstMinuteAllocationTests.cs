/*
 * Counts the bytes the test's thread allocates on frames where something happens for the first
 * time in a run, and requires zero. One test steps an autopilot run frame by frame and notes the
 * cost of the frame that brings the first prompt, the first night and the rival's first lane
 * change. The other makes the rival throw one thing by hand and counts the throw with the frames
 * after it. Both wait until the game is playing and half a second more, so that the start of the
 * run stays out of the count.
 */
using CoopDash.Daytime;
using CoopDash.Platform;
using Xunit.Abstractions;

namespace CoopDash.Tests.daytime;

/// <summary>
/// A new player's first minute: the frames on which something is seen for the first time (the
/// first obstacle prompt, the rival's first lane change, the first night's fireflies) allocate
/// nothing, as the run's other steady frames do.
/// </summary>
[Collection(AllocationCounting.Name)]
public class FirstMinuteAllocationTests
{
    private readonly ITestOutputHelper _output;

    public FirstMinuteAllocationTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_first_prompt_the_rivals_first_lane_change_and_the_first_night_allocate_nothing()
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7);
        // A fixed frame length keeps the seeded run repeatable.
        host.FrameLength = 1.0 / 60.0;
        host.Load(SceneNames.Game, runFirstFrame: false);
        var cycle = host.FindComponent<DayCycle>()!;

        // Short steps of the day, so the first night comes within the minute.
        cycle.fStepLength = 700f;
        var prompts = host.FindComponent<FirstObstaclePrompts>(includeInactive: true)!;
        var rival = host.Find("Enemy")!.GetComponent<EnemyController>()!;
        var swarm = host.Find("Fireflies", includeInactive: true)!;
        Assert.True(host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");
        host.RunFor(0.5);

        var firsts = new Dictionary<string, long>();
        // The lane at the start is never updated, so the comparison below stays true for as long
        // as the rival is off it; TryAdd keeps only the first such frame.
        var lane = rival.iStrafeDirection;
        while (firsts.Count < 3)
        {
            // The state before the step is read outside the counted span; a first is a frame that
            // begins without the thing and ends with it.
            var hadPrompt = prompts.shown is not null;
            var hadNight = swarm.IsActive;
            // Only the step lies between the two readings, so the dictionary and the message text
            // built further down may allocate without spoiling the result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!hadPrompt && prompts.shown is not null)
            {
                firsts.TryAdd("the first prompt", allocated);
            }

            if (!hadNight && swarm.IsActive)
            {
                firsts.TryAdd("the first night", allocated);
            }

            if (rival.iStrafeDirection != lane)
            {
                firsts.TryAdd("the rival's first lane change", allocated);
            }

            // The limit is in game time and ends the loop if one of the three never comes; the
            // message lists those that did.
            Assert.True(host.Engine.Time.Time < 90f, "not everything came within 90 s: " + string.Join(", ", firsts.Keys));
        }

        foreach (var (what, bytes) in firsts)
        {
            // Written before the check, so the numbers are there when it fails.
            _output.WriteLine($"{what}: {bytes} bytes");
        }

        Assert.All(firsts, f => Assert.True(f.Value == 0, $"{f.Key} allocated {f.Value} bytes"));
    }

    [Theory]
    [InlineData("egg")]
    [InlineData("chicks")]
    [InlineData("bomb back")]
    [InlineData("bomb forward")]
    public void The_rivals_first_throw_of_each_kind_allocates_nothing(string kind)
    {
        // Each kind gets a host of its own, so its throw is the first in that scene.
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7);
        host.FrameLength = 1.0 / 60.0;
        host.Load(SceneNames.Game, runFirstFrame: false);
        Assert.True(host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");
        host.RunFor(0.5);
        var rival = host.Find("Enemy")!.GetComponent<EnemyAI>()!;

        // Counting starts before the call, so what the throw itself allocates is included.
        var before = GC.GetAllocatedBytesForCurrentThread();
        switch (kind)
        {
            case "egg": rival.SendEgg(); break;
            case "chicks": rival.SendChicks(); break;
            case "bomb back": rival.SendBombBack(); break;
            default: rival.SendBombForward(); break;
        }

        // 90 frames at 60 a second are 1.5 s, time for what was thrown to move and act.
        for (var i = 0; i < 90; i++)
        {
            host.Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"the rival's first {kind} and the 1.5 s after it allocated {allocated} bytes");
    }
}
