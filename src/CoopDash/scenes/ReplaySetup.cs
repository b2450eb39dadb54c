using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Scenes;

/// <summary>
/// Puts a recorded run on a new engine: its data folder holds the recorded save, its settings are
/// the recorded ones, its random source, time and wall clock stand where the run's stood, and its
/// clock and input are the tape. The replay never writes into the player's own data folder.
/// </summary>
public static class ReplaySetup
{
    /// <param name="scratchFolder">An empty folder of its own for the replayed run's files.</param>
    public static RunReplay Prepare(RunRecording recording, GameOptions options, string scratchFolder, IReadOnlyList<LogSink> logSinks, bool keepLogInMemory = false)
    {
        RunReplay.Check(recording);
        Directory.CreateDirectory(scratchFolder);
        foreach (var (name, bytes) in recording.Files)
        {
            DurableFile.Replace(Path.Combine(scratchFolder, name), bytes);
        }

        GameSetup.ResetStatics();
        var player = new TapePlayer(recording.Time, recording.Tape, recording.FrameCount, recording.LocalStart);
        var engine = new Engine(new EngineOptions
        {
            Clock = player,
            DataFolder = scratchFolder,
            InputSource = player,
            LogSinks = logSinks,
            KeepLogInMemory = keepLogInMemory,
        });
        GameSetup.Apply(engine, options with
        {
            FirstScene = SceneNames.Game,
            Character = recording.Character,
            Autopilot = false,
            Offline = true,
            ServiceAddress = null,
            DataFolder = scratchFolder,
        });

        foreach (var (key, value) in recording.Settings)
        {
            switch (value)
            {
                case int i:
                    engine.Settings.SetInt(key, i);
                    break;
                case float f:
                    engine.Settings.SetFloat(key, f);
                    break;
                case string s:
                    engine.Settings.SetString(key, s);
                    break;
            }
        }

        // The preferences were read when the game was set up, before the run's were put back.
        Preferences.Of(engine).Load();

        // The network as the run had it (achievements are won only then), with no service to call.
        engine.Services.Network.Reachability = recording.Reachable ? Reachability.ViaLocalArea : Reachability.NotReachable;
        if (recording.SignedIn)
        {
            // Signing in answers on a frame: one frame of the empty engine, whose time is put back below.
            engine.Services.GamesService.Authenticate(null);
            engine.RunFrame();
        }

        DailyRun.Of(engine).Date = recording.DailyDate;
        engine.Random.Seed(recording.RandomLastSeed);
        engine.Random.State = recording.RandomState;
        engine.RestoreTime(recording.Time);
        engine.FrameTap = player;
        var replay = new RunReplay(recording, player, engine);
        engine.Attach(replay);
        return replay;
    }

    /// <summary>Loads the run scene and plays every recorded frame without a window; then the verdict.</summary>
    public static string PlayHeadless(RunReplay replay)
    {
        var engine = replay.Engine;
        engine.LoadSceneNow(SceneNames.Game);
        while (replay.Player.Advance())
        {
            engine.RunFrame();
        }

        return replay.Verdict();
    }
}
