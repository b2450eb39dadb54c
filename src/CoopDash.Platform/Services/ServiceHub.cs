using System.Globalization;

namespace CoopDash.Platform;

/// <summary>
/// The engine's outside services. Each one is an interface with a local implementation that
/// works on a desktop; a test or the desktop swaps in its own before the game asks for it.
/// Their answers run through <see cref="Callbacks"/> on a later frame.
/// </summary>
public sealed class ServiceHub
{
    private readonly Engine _engine;
    private IGamesService _gamesService;
    private IPushClient _push;
    private IVideoAdverts _adverts;
    private INetworkReachability _network;
    private IDevice _device;
    private ITextResources _texts;
    private CultureInfo _culture = CultureInfo.CurrentCulture;

    // The services that show screens of their own, found when they are set, not every frame.
    private IPanelSource? _gamesServiceScreens;
    private IPanelSource? _advertScreens;

    internal ServiceHub(Engine engine)
    {
        _engine = engine;
        Callbacks = new CallbackQueue(engine.Time, (ex, what) => engine.ReportException(ex, null, what));
        var folder = engine.DataFolderPath;
        _gamesService = new LocalGamesService(Callbacks, engine.Log, folder);
        _push = new LocalPushClient(Callbacks, engine.Log, folder);
        _adverts = new LocalVideoAdverts(Callbacks);
        _gamesServiceScreens = _gamesService as IPanelSource;
        _advertScreens = _adverts as IPanelSource;
        _network = new NetworkReachability();
        _device = new LocalDevice(engine.Log, folder, () => _culture);
        _texts = new TextResourceStore();
    }

    /// <summary>Callbacks the services post; they run right after input and UI events.</summary>
    public CallbackQueue Callbacks { get; }

    /// <summary>The culture the device's language is read from (tests set one).</summary>
    public CultureInfo Culture
    {
        get => _culture;
        set => _culture = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IGamesService GamesService
    {
        get => _gamesService;
        set
        {
            _gamesService = value ?? throw new ArgumentNullException(nameof(value));
            _gamesServiceScreens = value as IPanelSource;
        }
    }

    public IPushClient Push
    {
        get => _push;
        set => _push = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IVideoAdverts Adverts
    {
        get => _adverts;
        set
        {
            _adverts = value ?? throw new ArgumentNullException(nameof(value));
            _advertScreens = value as IPanelSource;
        }
    }

    public INetworkReachability Network
    {
        get => _network;
        set => _network = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IDevice Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }

    public ITextResources Texts
    {
        get => _texts;
        set => _texts = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>One frame of the services: the due callbacks, then the services that move with the frames.</summary>
    internal void RunFrame()
    {
        Callbacks.RunDue();
        UpdateService(_gamesService);
        UpdateService(_push);
        UpdateService(_adverts);
        UpdateService(_network);
        UpdateService(_device);
    }

    /// <summary>The services' own screens open over the game, in the order they lie: the games service's, then an advert over everything.</summary>
    internal void CollectOpenPanels(PanelStack stack)
    {
        if (_gamesServiceScreens?.OpenPanel is { } screen)
        {
            stack.Push(screen);
        }

        if (_advertScreens?.OpenPanel is { } advert)
        {
            stack.Push(advert);
        }
    }

    /// <summary>
    /// Answers still waiting when the engine stops are delivered, so what they grant (an
    /// achievement's reward, say) is not lost with the frame that would have run them.
    /// </summary>
    internal void Shutdown() => Callbacks.RunAllNow();

    private void UpdateService(object service)
    {
        if (service is not IFrameUpdatedService updated)
        {
            return;
        }

        try
        {
            updated.Update(_engine.Time);
        }
        catch (Exception ex)
        {
            _engine.ReportException(ex, null, "service update");
        }
    }
}
