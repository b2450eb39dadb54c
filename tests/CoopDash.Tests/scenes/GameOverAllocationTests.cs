using CoopDash.Platform;
using CoopDash.Platform.Tests;
using Xunit.Abstractions;

namespace CoopDash.Tests.scenes;

/// <summary>
/// The game-over card of a new best score stays up as long as the player looks at it: its
/// frames, the fireworks launched every 0.45 s included, allocate nothing once it is shown.
/// </summary>
[Collection(AllocationCounting.Name)]
public class GameOverAllocationTests
{
    private readonly ITestOutputHelper _output;

    public GameOverAllocationTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_best_score_card_and_its_fireworks_allocate_nothing_after_the_card_is_shown()
    {
        using var host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, Autopilot = true }, seed: 7);
        host.FrameLength = 1.0 / 60.0;
        host.Load(SceneNames.Game);
        Assert.True(host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");
        host.RunFor(5);

        var canvas = host.FindComponent<InGameCanvas>(includeInactive: true)!;
        canvas.GameOver();
        host.Steps(3);
        Assert.True(canvas.Fireworks!.IsActiveInHierarchy, "a first run's score is a best score, with fireworks");

        // Over 4 s: nine bursts, more than live at once, so the pooled copies come round again.
        var frames = 0;
        var allocating = 0;
        long most = 0;
        using (new NoCollections())
        {
            for (var i = 0; i < 240; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                if (allocated != 0)
                {
                    allocating++;
                    most = Math.Max(most, allocated);
                }
            }
        }

        _output.WriteLine($"{allocating} of {frames} frames allocated, the most {most} bytes");
        Assert.True(allocating == 0, $"{allocating} of {frames} frames of the game-over card allocated, the most {most} bytes");
    }
}
