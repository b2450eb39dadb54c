using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Desktop.Tests.Hosting;

/// <summary>
/// The first scene is built on a worker while the window opens. A replay's engine is set up on
/// the game's thread before that, so the worker, which never saw the set-up, must still build
/// the scene for the recording's character, or the replay leaves the run it replays.
/// </summary>
public sealed class StartOnWorkerTests
{
    [Theory]
    [InlineData(GameProgress.Character.Hen, 1)]
    [InlineData(GameProgress.Character.Rooster, 0)]
    public void A_first_scene_built_on_a_fresh_thread_is_built_for_the_engines_character(GameProgress.Character character, int rivalLane)
    {
        var options = new GameOptions { Character = character, FirstScene = SceneNames.Game, Offline = true, DataFolder = Path.Combine(Path.GetTempPath(), "coopdash-worker-" + Guid.NewGuid().ToString("N")) };
        try
        {
            // Set up here, as a replay is; built on a thread of its own, as the window opens.
            var engine = GameSetup.NewEngine(options, new ManualClock(), seed: 5, logSinks: []);
            GameSetup.Apply(engine, options);
            DesktopHost.PreparedStart? prepared = null;
            var worker = new Thread(() => prepared = DesktopHost.SetUp(() => engine, null, new StartupTimeline()));
            worker.Start();
            worker.Join();

            engine.LoadSceneNow(prepared!.FirstScene!);
            var rival = engine.Find("Enemy")!.GetComponent<EnemyController>()!;
            Assert.Equal(rivalLane, rival.iStartLane);
            engine.Shutdown();
        }
        finally
        {
            GameSetup.ResetStatics();
            if (Directory.Exists(options.DataFolder))
            {
                Directory.Delete(options.DataFolder, recursive: true);
            }
        }
    }
}
