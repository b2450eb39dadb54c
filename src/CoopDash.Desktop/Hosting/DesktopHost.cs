using CoopDash.Desktop.Audio;
using CoopDash.Desktop.Input;
using CoopDash.Desktop.Rendering;
using CoopDash.Desktop.Scenes;
using CoopDash.Desktop.UI;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;
using Raylib_cs;

namespace CoopDash.Desktop;

/// <summary>
/// Runs the engine in the window: opens the window and the sound device, hands the engine its
/// drawer, input and audio backend, loads the first scene and loops until the window closes,
/// the game quits or the time given on the command line is up.
/// </summary>
internal sealed class DesktopHost
{
    public const string LogFileName = "coopdash.log";

    private readonly Options _options;
    private readonly TextWriter _console;

    public DesktopHost(Options options, TextWriter console)
    {
        _options = options;
        _console = console;
    }

    public int Run()
    {
        string dataFolder;
        StreamWriter logFile;
        try
        {
            dataFolder = DataFolder.Resolve(_options.DataFolder);
            Directory.CreateDirectory(dataFolder);
            logFile = new StreamWriter(new FileStream(Path.Combine(dataFolder, LogFileName), FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _console.WriteLine($"Coop Dash cannot use its data folder: {ex.Message}");
            return 1;
        }

        using (logFile)
        {
            var timeline = new StartupTimeline();
            var clock = new RealClock();
            if (_options.Replay is not null)
            {
                return Replay(clock, dataFolder, logFile);
            }

            // Frame times to the microsecond, as a run's recording keeps them. The engine is made
            // and the game set up on it on a worker while the window opens (see Run below).
            var gameOptions = GameOptionsFor(_options, dataFolder);
            var seed = _options.Seed ?? Environment.TickCount;
            var sinks = LogSinks(_options, _console, logFile);
            var settings = new StoredSettings(Path.Combine(dataFolder, StoredSettings.FileName), new Log());
            return Run(() => GameSetup.NewEngine(gameOptions, new MicrosecondClock(clock), seed, sinks), gameOptions, settings, clock, timeline);
        }
    }

    // A recorded run, played in the window on its own frame times or, with --headless, without one.
    private int Replay(RealClock clock, string dataFolder, TextWriter logFile)
    {
        var replay = ReplayStart.Prepare(_options, dataFolder, LogSinks(_options, _console, logFile), _console, out var scratch);
        if (replay is null)
        {
            return 2;
        }

        try
        {
            if (_options.Headless)
            {
                _console.WriteLine(ReplaySetup.PlayHeadless(replay));
            }
            else
            {
                var code = Run(() => replay.Engine, null, replay.Engine.Settings, clock, new StartupTimeline());
                _console.WriteLine(replay.Verdict());
                if (code != 0)
                {
                    return code;
                }
            }

            return replay.Matches ? 0 : 3;
        }
        finally
        {
            ReplayStart.Remove(scratch);
        }
    }

    /// <summary>
    /// The log file keeps every line; the console shows warnings and errors, and the game's plain
    /// lines (the rival's decisions, the camera's numbers, dates) only when asked with --verbose.
    /// </summary>
    internal static LogSink[] LogSinks(Options options, TextWriter console, TextWriter logFile) =>
        new[]
        {
            new LogSink(console, options.Verbose ? LogLevel.Plain : LogLevel.Warning),
            new LogSink(logFile, LogLevel.Plain),
        };

    /// <summary>
    /// The game's options from the command line. The game's own service is always there unless
    /// the player asked to stay offline.
    /// </summary>
    internal static GameOptions GameOptionsFor(Options options, string dataFolder) => new()
    {
        FirstScene = options.Scene ?? new GameOptions().FirstScene,
        Character = options.Character switch
        {
            null => null,
            "Hen" => GameProgress.Character.Hen,
            _ => GameProgress.Character.Rooster,
        },
        Autopilot = options.Autopilot,
        Language = options.Language is { } language && LanguageOption.TryResolve(language, out var culture) ? culture : null,
        Offline = options.Offline,
        ServiceAddress = options.ServiceAddress,
        DebugKeys = options.DebugKeys,
        TimeOfDay = options.TimeOfDay,
        DataFolder = dataFolder,
    };

    /// <param name="makeEngine">Makes the engine, on the worker.</param>
    /// <param name="gameOptions">The options to set the game up with; null for an engine already set up (a replay).</param>
    /// <param name="settings">The stored settings the window opens with, read before the worker starts.</param>
    private int Run(Func<Engine> makeEngine, GameOptions? gameOptions, StoredSettings settings, RealClock clock, StartupTimeline timeline)
    {
        var displayStart = DisplayStart.Plan(_options, settings);

        // The window needs the game's thread and nothing of the game; the engine, the game's set-up
        // and its first scene's objects need no window. The worker has the engine to itself until joined.
        var setUp = Task.Run(() => SetUp(makeEngine, gameOptions, timeline));
        var openingMs = timeline.SinceStartMs;
        using var window = new GameWindow();

        // The sound device opens on a worker thread too: it needs neither.
        var soundDevice = DisplayProbe.CanOpenDisplay() ? Task.Run(Raylib.InitAudioDevice) : null;
        var display = soundDevice is null ? null : displayStart.Open(window, _options);
        var windowMs = timeline.SinceStartMs;

        // From here the engine is this thread's again; the log too.
        var prepared = setUp.GetAwaiter().GetResult();
        var engine = prepared.Engine;
        try
        {
            timeline.Mark("window asked", openingMs);
            timeline.Mark("engine", prepared.EngineMs);
            timeline.Mark("set-up", prepared.DoneMs);
            timeline.Mark("window", windowMs);

            // Without a service named, the game hosts its own, so leaderboards and gifts work from the first start.
            var dataFolder = engine.DataFolderPath!;
            using var service = new ServiceHandOver(engine, !_options.Offline && _options.ServiceAddress is null
                ? () => EmbeddedWebService.Start(dataFolder)
                : null);
            return Run(engine, prepared.Fonts, prepared.FirstScene, service, window, displayStart, display, soundDevice, clock, timeline);
        }
        catch (Exception ex)
        {
            // The quit steps have each had their turn; what is left is said, not an abort.
            engine.Log.Error($"{ex.GetType().Name} while closing Coop Dash: {ex.Message}\n{ex.StackTrace}");
            return 1;
        }
    }

    /// <summary>What the worker made: the engine with the game on it, the fonts on their way, the first scene built but not running.</summary>
    internal sealed record PreparedStart(Engine Engine, UiFonts Fonts, PreparedScene? FirstScene, double EngineMs, double DoneMs);

    internal static PreparedStart SetUp(Func<Engine> makeEngine, GameOptions? gameOptions, StartupTimeline timeline)
    {
        var engine = makeEngine();
        var engineMs = timeline.SinceStartMs;

        // The fonts are rasterised on a worker of their own and get ready while the window opens.
        var fonts = UiFonts.StartPreparing(engine.Log);
        if (gameOptions is not null)
        {
            GameSetup.Apply(engine, gameOptions);
        }

        // The first scene is built here, so this thread must see the game's statics (the chosen
        // character) as the game's thread will; a replay's engine was set up on another thread.
        GameSetup.SetThreadStatics(GameSetup.Options(engine));
        StartScenes.Register(engine);
        var sceneName = GameSetup.Options(engine).FirstScene;
        var scene = engine.Scenes.IsRegistered(sceneName) ? engine.PrepareScene(sceneName) : null;
        return new PreparedStart(engine, fonts, scene, engineMs, timeline.SinceStartMs);
    }

    private int Run(Engine engine, UiFonts fonts, PreparedScene? firstScene, ServiceHandOver service, GameWindow window, DisplayStart displayStart, DisplaySettings? display, Task? soundDevice, RealClock clock, StartupTimeline timeline)
    {
        var gameOptions = GameSetup.Options(engine);
        GameSetup.SetThreadStatics(gameOptions);
        var sceneName = gameOptions.FirstScene;
        if (firstScene is null || display is null || soundDevice is null)
        {
            if (soundDevice is not null)
            {
                soundDevice.GetAwaiter().GetResult();
                if (Raylib.IsAudioDeviceReady())
                {
                    Raylib.CloseAudioDevice();
                }
            }

            RaylibLog.Drain(engine.Log);
            if (firstScene is null)
            {
                _console.WriteLine($"There is no scene '{sceneName}'. Scenes: {string.Join(", ", engine.Scenes.Names)}.");
                return 2;
            }

            engine.Log.Error(soundDevice is null
                ? "Coop Dash could not open its window: there is no display (is DISPLAY set?)."
                : "Coop Dash could not open its window (is there a display?).");
            return 1;
        }

        displayStart.Report(engine.Settings, engine.Log);
        engine.Log.Info($"Coop Dash {window.Width}x{window.Height}, OpenGL {Rlgl.GetVersion()}, data in {engine.DataFolderPath}");

        // The settings page shows what this start resolved, and the command line's fullscreen holds.
        var preferences = Preferences.Of(engine);
        preferences.Load();
        if (_options.Fullscreen)
        {
            preferences.SetFullscreen(true);
        }

        using var drawer = new FrameDrawer(engine.Log, fonts) { ShowDebugLine = sceneName == ShowcaseScene.Name };
        engine.Drawer = drawer;
        if (RunReplay.Of(engine) is null)
        {
            engine.InputSource = new RaylibInput();
        }

        timeline.Mark("drawer");

        soundDevice.GetAwaiter().GetResult();
        RaylibLog.Drain(engine.Log);
        RaylibAudioBackend? audio = null;
        if (Raylib.IsAudioDeviceReady())
        {
            audio = new RaylibAudioBackend(engine.Log);
            engine.Audio.Backend = audio;
        }
        else
        {
            engine.Log.Warning("No sound device: the game runs silently.");
        }

        timeline.Mark("sound");

        // Counted from here: a first scene that waits for the web service is within the time too.
        var start = clock.RealSeconds;
        var pacer = new FramePacer { Cap = display.FrameCap };
        var waiting = new WaitingScreen(engine, clock, pacer, () => window.CloseRequested || engine.IsQuitRequested || TimeUp(clock, start));
        engine.WaitScreen = waiting;
        try
        {
            var stats = new StatsSession(drawer.Counters);
            service.BeforeFirstScene(sceneName);
            engine.LoadSceneNow(firstScene);
            timeline.Mark("scene");
            Loop(engine, clock, window, audio, waiting, start, drawer, stats, pacer, service, timeline);
            if (_options.Stats)
            {
                stats.Write(_console);
            }
        }
        finally
        {
            // Every quit step runs, whatever the one before it did.
            QuitStep(engine, "shutting the game down", engine.Shutdown);
            engine.WaitScreen = null;
            QuitStep(engine, "closing the sound", () =>
            {
                engine.Audio.Backend = new SilentAudioBackend();
                engine.Drawer = null;
                audio?.Dispose();
                if (audio is not null)
                {
                    Raylib.CloseAudioDevice();
                }
            });
            QuitStep(engine, "reading the window's last log lines", () => RaylibLog.Drain(engine.Log));
        }

        return 0;
    }

    private static void QuitStep(Engine engine, string what, Action step)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            engine.Log.Error($"{ex.GetType().Name} while {what}: {ex.Message}\n{ex.StackTrace}");
        }
    }

    private void Loop(Engine engine, RealClock clock, GameWindow window, RaylibAudioBackend? audio, WaitingScreen waiting, double start, FrameDrawer drawer, StatsSession stats, FramePacer pacer, ServiceHandOver service, StartupTimeline timeline)
    {
        var firstFrame = true;
        var preferences = Preferences.Of(engine);
        Action<bool> fullscreenChanged = preferences.SetFullscreen;
        var replay = RunReplay.Of(engine)?.Player;
        while (true)
        {
            stats.BeginFrame();
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
            {
                drawer.Overlay = drawer.Overlay is null ? stats.Stats : null;
            }

            // The player's frame cap, fullscreen and vsync from the settings page, as they change.
            pacer.Cap = preferences.FrameCap;
            var change = window.Update(preferences.Fullscreen, fullscreenChanged);
            window.SetVsync(preferences.Vsync);
            if (change != 0)
            {
                pacer.Restart();
                // Minimised is the desktop's background; the time away is not game time.
                audio?.Suspend(change > 0);
                engine.SetBackground(change > 0);
            }

            if (window.IsMinimised)
            {
                if (window.CloseRequested || engine.IsQuitRequested || TimeUp(clock, start))
                {
                    return;
                }

                // No frames while away, as on a phone; keep hearing the window.
                Raylib.PollInputEvents();
                Raylib.WaitTime(0.05);
                RaylibLog.Drain(engine.Log);
                continue;
            }

            Raylib.BeginDrawing();
            waiting.FrameOpen = true;
            try
            {
                service.BeforeFrame();
                stats.BeginEngineFrame();
                replay?.Advance();
                engine.RunFrame();
                stats.EndEngineFrame();
                stats.AddDrawTicks(drawer.TakeDrawTicks());
            }
            catch (Exception ex)
            {
                engine.Log.Error($"{ex.GetType().Name} in the frame: {ex.Message}\n{ex.StackTrace}");
            }

            RaylibLog.Drain(engine.Log);
            var quit = window.CloseRequested || engine.IsQuitRequested || TimeUp(clock, start) || replay is { Finished: true };
            if (quit && _options.Screenshot is { } path)
            {
                // Before the swap, while the back buffer still holds this frame.
                Screenshot.Write(Path.GetFullPath(path), engine.Log);
            }

            // Waits until the frame is due, shows it and reads the window's events.
            pacer.WaitUntilDue(clock.RealSeconds);
            Raylib.EndDrawing();
            waiting.FrameOpen = false;
            stats.EndFrame();
            if (firstFrame)
            {
                firstFrame = false;
                timeline.Mark("first frame");
                engine.Log.Info($"First frame drawn after {(long)timeline.SinceStartMs} ms");
                engine.Log.Info(timeline.Describe());
                if (!quit)
                {
                    service.AfterFirstFrame();
                }
            }

            if (quit)
            {
                return;
            }
        }
    }

    private bool TimeUp(RealClock clock, double start) =>
        _options.Seconds is { } seconds && clock.RealSeconds - start >= seconds;
}
