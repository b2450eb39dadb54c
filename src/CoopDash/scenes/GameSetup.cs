using CoopDash.Achievements;
using CoopDash.Content;
using CoopDash.Localization;
using CoopDash.Missions;
using CoopDash.Movement;
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;

namespace CoopDash.Scenes;

/// <summary>
/// The one place the game is put together on an engine: the icons, the strings file and the
/// scenes, the options and service settings hung on the engine, and the few statics the game
/// is designed around. The desktop, the headless runs of the tests and the bench all start here.
/// </summary>
public static class GameSetup
{
    /// <summary>Makes an engine for the game, in the options' data folder, and sets the game up on it.</summary>
    public static Engine CreateEngine(GameOptions options, IClock clock, int seed, IReadOnlyList<LogSink> logSinks)
    {
        var engine = NewEngine(options, clock, seed, logSinks);
        Apply(engine, options);
        return engine;
    }

    /// <summary>The engine <see cref="CreateEngine"/> makes, before the game is set up on it with <see cref="Apply"/>.</summary>
    public static Engine NewEngine(GameOptions options, IClock clock, int seed, IReadOnlyList<LogSink> logSinks) =>
        new(new EngineOptions
        {
            Clock = clock,
            Seed = seed,
            DataFolder = options.DataFolder,
            LogSinks = logSinks,
        });

    /// <summary>A headless host from a clean slate, with the game set up on it.</summary>
    public static HeadlessHost Headless(GameOptions? options = null, int seed = 1, DateTime? localNow = null)
    {
        options ??= new GameOptions();
        var host = new HeadlessHost(seed, options.DataFolder, localNow, ResetStatics);
        Apply(host.Engine, options);
        return host;
    }

    /// <summary>Sets the game up on an engine that was made elsewhere.</summary>
    public static void Apply(Engine engine, GameOptions options)
    {
        engine.Attach(options);
        var service = ServiceSettings.Of(engine);
        service.WebServiceBaseAddress = options.ServiceAddress ?? "";
        service.WebServiceConnectTimeout = options.ServiceConnectTimeout;
        service.WebServiceCallTimeout = options.ServiceCallTimeout;
        engine.Services.Network.Reachability = options.Offline ? Reachability.NotReachable : Reachability.ViaLocalArea;
        if (options.Language is { } language)
        {
            engine.Services.Culture = language;
        }

        SetThreadStatics(options);

        // The player's settings, read now: the mixer's volumes hold from the first sound on.
        Preferences.Of(engine);
        Icons.Register(engine.Ui.Sprites);
        StringsFile.Register(engine.Services.Texts);
        engine.Scenes.Register(SceneNames.Intro, IntroScene.Build);
        engine.Scenes.RegisterInSteps(SceneNames.Menu, MenuScene.BuildInSteps);
        engine.Scenes.Register(SceneNames.Game, GameScene.Build);

        // A mission reward a crash left half-paid is settled before any scene takes a copy of the record.
        MissionStore.Of(engine).Load();
    }

    /// <summary>
    /// What the options put in the statics the game keeps per thread (the chosen character): for
    /// a host that set the game up on a worker and runs it on its own thread.
    /// </summary>
    public static void SetThreadStatics(GameOptions options)
    {
        if (options.Character is { } character)
        {
            GameProgress.selectedCharacter = character;
        }
    }

    /// <summary>The options the engine's game was set up with (the defaults for an engine that was not).</summary>
    public static GameOptions Options(Engine engine) => engine.Attached<GameOptions>() ?? new GameOptions();

    /// <summary>
    /// The host found the web service it brings along (or, with null, did not): calls go to that
    /// address, or the network counts as unreachable.
    /// </summary>
    public static void ServiceFound(Engine engine, string? address)
    {
        if (address is null)
        {
            engine.Services.Network.Reachability = Reachability.NotReachable;
            return;
        }

        ServiceSettings.Of(engine).WebServiceBaseAddress = address;
    }

    /// <summary>
    /// Back to a clean slate: the single-instance accessors, the chosen character, the path
    /// lengths and the localization tables. They are kept per thread, as a game runs on one, so
    /// this clears the calling thread's.
    /// </summary>
    public static void ResetStatics()
    {
        GameManager.ResetStatics();
        SoundManager.ResetStatics();
        AchievementManager.ResetStatics();
        GameProgress.ResetStatics();
        CheckPointsMain.ResetStatics();
        LocalizationSupport.ResetStatics();
        LocalizationSpriteLibrary.ResetStatics();
    }
}
