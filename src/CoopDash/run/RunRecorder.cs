using System.Numerics;
using System.Reflection;
using CoopDash.Platform;
using CoopDash.Rival;
using CoopDash.Track;

namespace CoopDash.Run;

/// <summary>
/// Records the run it belongs to: the start is taken when the scene is built, before anything in
/// it has read or written a setting; every frame's time steps and input go on the engine's tape;
/// the runner's path is sampled for the ghost; at game over the recording is kept. In a replay it
/// records nothing and hands the run's end to the replay instead.
/// </summary>
public class RunRecorder : Component
{
    public RunRecording? start;
    public Transform? tPlayer;
    public int iSampleSteps = RunRecording.GhostSampleSteps;

    private readonly List<Vector3> _path = new(16384);
    private FrameTape? _tape;
    private int _steps;
    private bool _ended;

    /// <summary>What the run starts from, taken as the run scene begins to be built.</summary>
    public static RunRecording CaptureStart(Engine engine, bool autopilot)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        if (engine.DataFolderPath is { } folder)
        {
            foreach (var name in RunRecording.RunFiles)
            {
                var path = Path.Combine(folder, name);
                try
                {
                    if (File.Exists(path))
                    {
                        files.Add(new(name, File.ReadAllBytes(path)));
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    engine.Log.Warning("The run's recording goes without " + name + ": " + ex.Message);
                }
            }
        }

        return new RunRecording
        {
            LocalStart = engine.Time.LocalNow,
            DailyDate = DailyRun.Of(engine).Date,
            Character = GameProgress.selectedCharacter,
            Autopilot = autopilot,
            Files = files,
            Reachable = engine.Services.Network.IsReachable,
            SignedIn = engine.Services.GamesService.IsSignedIn,
            Settings = SettingsOf(engine.Settings),
            RandomState = engine.Random.State,
            RandomLastSeed = engine.Random.LastSeed,
            Time = engine.Time.Capture(),
        };
    }

    /// <summary>The values of every stored-settings key the game names, as they are now.</summary>
    public static List<KeyValuePair<string, object>> SettingsOf(StoredSettings settings)
    {
        var list = new List<KeyValuePair<string, object>>();
        // The player's own preferences too: bindings and hold-to-duck change what a key does.
        foreach (var field in typeof(SettingsKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Concat(typeof(PreferenceKeys).GetFields(BindingFlags.Public | BindingFlags.Static)))
        {
            if (!field.IsLiteral || field.GetRawConstantValue() is not string key)
            {
                continue;
            }

            if (settings.HasInt(key))
            {
                list.Add(new(key, settings.GetInt(key)));
            }
            else if (settings.HasFloat(key))
            {
                list.Add(new(key, settings.GetFloat(key)));
            }
            else if (settings.HasString(key))
            {
                list.Add(new(key, settings.GetString(key)));
            }
        }

        return list;
    }

    /// <summary>The recording of this run so far (all of it once the run has ended).</summary>
    public RunRecording? Recording { get; private set; }

    protected override void OnCreated()
    {
        if (start is null || RunReplay.Of(Engine) is not null)
        {
            return;
        }

        _tape = new FrameTape(start.Time);
        Engine.FrameTap = _tape;
    }

    protected override void OnPhysicsStep()
    {
        if (_ended || tPlayer is null)
        {
            return;
        }

        if (_steps % iSampleSteps == 0)
        {
            _path.Add(tPlayer.Position);
        }

        _steps++;
    }

    protected override void OnDestroyed()
    {
        if (_tape is not null && Engine.FrameTap == _tape)
        {
            Engine.FrameTap = null;
        }
    }

    /// <summary>The run is over with this score: the recording is complete and kept (or, in a replay, compared).</summary>
    public void RunEnded(int score)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        var result = ResultNow(score);
        var replay = RunReplay.Of(Engine);
        if (replay is not null)
        {
            replay.RunEnded(result);
            return;
        }

        if (_tape is null || start is null)
        {
            return;
        }

        _tape.Closed = true;
        Recording = start with
        {
            FrameCount = _tape.FrameCount,
            Tape = _tape.Bytes.ToArray(),
            GhostPath = _path.ToArray(),
            Result = result,
        };
        if (Engine.DataFolderPath is { } folder)
        {
            RunRecordings.Keep(Recording, folder, Log);
        }
    }

    private RunResult ResultNow(int score)
    {
        var player = tPlayer?.SceneObject;
        var rival = Engine.Find("Enemy");
        var ai = rival?.GetComponent<EnemyAI>();
        var items = player?.GetComponent<ItemsMainController>();
        return new RunResult
        {
            Score = score,
            Hearts = player?.GetComponent<PowerupsMainController>()?.iCurrencyUnits ?? 0,
            Energy = player?.GetComponent<InGameScript>()?.CurrentEnergy ?? 0f,
            RunnerPosition = tPlayer?.Position ?? Vector3.Zero,
            CoveredDistance = player?.GetComponent<PatchesRandomizer>()?.getCoveredDistance() ?? 0f,
            RivalPosition = rival?.Transform.Position ?? Vector3.Zero,
            RivalBossHealth = ai?.BossHealthCount ?? 0,
            RivalShield = ai?.isShieldActive ?? false,
            DestroyedRivals = items?.destroyedEnemyCount ?? 0,
            DestroyedBosses = items?.destroyedBossCount ?? 0,
            TrackSeed = player?.GetComponent<ElementsGenerator>()?.trackRandom?.LastSeed ?? 0,
        };
    }
}
