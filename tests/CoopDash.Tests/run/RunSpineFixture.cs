using System.Globalization;
using CoopDash.Platform;
using CoopDash.Tests.movement;

namespace CoopDash.Tests.run;

/// <summary>
/// The real run scene, loaded as often as a test asks, on straight test patches with no
/// obstacles or pickups placed and a rival that makes no decisions, so nothing but the test
/// touches the runner's energy. Each load runs the scene's first frame; the opening then plays.
/// </summary>
internal sealed class RunSpineFixture : IDisposable
{
    public RunSpineFixture(Action<HeadlessHost>? beforeLoad = null, string? dataFolder = null, GameProgress.Character? character = null)
    {
        Host = GameSetup.Headless(new GameOptions { DataFolder = dataFolder, Character = character, Language = CultureInfo.GetCultureInfo("en-US") });
        beforeLoad?.Invoke(Host);
    }

    public HeadlessHost Host { get; }

    public GameManager Manager => Host.FindComponent<GameManager>()!;

    public InGameScript Energy => Host.FindComponent<InGameScript>()!;

    public Text HealthText => Energy.inGameCanvas!.HealthBarText!;

    public Slider HealthBar => Energy.healthSlider!.GetComponent<Slider>()!;

    /// <summary>Loads the run scene afresh and runs its first frame.</summary>
    public HeadlessHost Load()
    {
        Host.Load(SceneNames.Game, runFirstFrame: false);
        RunnerFixture.UseTestTrack(Host.Engine);
        Host.Engine.RunFrame();
        return Host;
    }

    /// <summary>Runs the opening until the run plays.</summary>
    public void WaitForPlay() =>
        Assert.True(Host.RunUntil(() => Manager.CurrentGameState == GameManager.GameState.Playing, maxSeconds: 10), "the run never started");

    public void Dispose()
    {
        Host.Dispose();
        GameSetup.ResetStatics();
    }
}
