using System.Numerics;
using CoopDash.Platform;

namespace CoopDash.Tests.run;

/// <summary>The daily run's ghost: the day's best run, step for step, translucent, with no shadow and nothing to hit.</summary>
public class DailyGhostTests
{
    private static readonly DateOnly Day = new(2026, 12, 25);

    [Fact]
    public void The_days_best_run_comes_back_as_a_ghost_on_its_own_path_and_fades_near_the_camera()
    {
        using var first = new RecordedRun(60, playerSeed: 4, daily: Day);
        first.Play(guidedSeconds: 30);
        var best = RunRecordings.DailyBest(first.DataFolder, Day, first.Host.Log)!;

        // The next daily run of the day, in the same data folder.
        first.Host.Engine.Scenes.LoadScene(SceneNames.Game);
        first.Host.Step();
        first.Host.Step();
        var ghost = first.Host.FindComponent<DailyGhost>()!;
        Assert.True(ghost.SceneObject.IsActive);
        Assert.Equal(best.GhostPath, ghost.path);

        var renderers = new List<MeshRenderer>();
        ghost.goModel!.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.False(r.CastsBlobShadow));
        var colliders = new List<Collider>();
        ghost.goModel.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.All(colliders, c => Assert.False(c.IsEnabled));

        // Along the recorded path: after 250 physics steps it stands where the runner stood then.
        var steps = first.Host.Engine.Time.PhysicsStepCount;
        first.Host.RunUntil(() => first.Host.Engine.Time.PhysicsStepCount - steps >= 250, maxSeconds: 10);
        var k = first.Host.Engine.Time.PhysicsStepCount - steps + 1;
        var expected = best.GhostPath[(int)(k / RunRecording.GhostSampleSteps)];
        Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 25f, $"ghost at {ghost.Transform.Position}, the run was at {expected}");
        Assert.All(renderers.Where(r => r.IsEnabled), r => Assert.All(r.Materials, m => Assert.True(m.Color.A < 1f)));

        // Right at the camera it is gone; far off it shows at its alpha.
        var camera = first.Host.FindComponent<Camera>()!.Transform;
        ghost.fFadeNear = 1e5f;
        ghost.fFadeFar = 2e5f;
        first.Host.Step();
        Assert.Equal(0f, ghost.ShownAlpha);
        ghost.fFadeNear = 0f;
        ghost.fFadeFar = 1e-3f;
        first.Host.Step();
        Assert.Equal(ghost.fAlpha, ghost.ShownAlpha, 3);
        Assert.NotNull(camera);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void There_is_no_ghost_in_a_normal_run_or_on_a_day_without_a_best_run(bool daily)
    {
        using var run = new RecordedRun(60, daily: daily ? Day : null);
        DailyRun.Of(run.Host.Engine).Date = run.Daily;
        run.Host.Load(SceneNames.Game);
        run.Host.Step();
        Assert.False(run.Host.FindComponent<DailyGhost>(includeInactive: true)!.SceneObject.IsActive);
    }
}
