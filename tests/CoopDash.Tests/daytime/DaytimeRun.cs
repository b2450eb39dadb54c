using CoopDash.Daytime;
using CoopDash.Platform;
using CoopDash.Tests.movement;

namespace CoopDash.Tests.daytime;

/// <summary>
/// The real run scene on straight test patches, nothing placed on them and a rival without
/// decisions, with the day cycle as the scene builds it (optionally held at one time or with
/// shorter steps). The run is playing when the fixture is made.
/// </summary>
internal sealed class DaytimeRun : IDisposable
{
    public DaytimeRun(TimeOfDay? held = null, float? stepLength = null)
    {
        Host = GameSetup.Headless(new GameOptions { Character = GameProgress.Character.Hen, TimeOfDay = held });
        Host.Load(SceneNames.Game, runFirstFrame: false);
        RunnerFixture.UseTestTrack(Host.Engine);
        if (stepLength is { } step)
        {
            Cycle.fStepLength = step;
        }

        Host.Step();
        Assert.True(Host.RunUntil(() => GameManager.Instance!.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");
    }

    public HeadlessHost Host { get; }

    public DayCycle Cycle => Host.FindComponent<DayCycle>()!;

    public SceneLighting Lighting => Host.Engine.Lighting;

    public NightLights Lights => NightLights.Of(Host.Engine);

    public float X => Host.Find("Player")!.Transform.Position.X;

    public bool FirefliesShown => Host.Find("Fireflies", includeInactive: true)!.IsActiveInHierarchy;

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }
}
