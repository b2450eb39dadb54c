using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Desktop;

/// <summary>
/// Starts the web service the program hosts and gives the game its address, without holding up
/// the start-up scene: that scene makes no web calls, so the service starts once its first frame
/// is up (the window and the first frame have the machine to themselves until then) and the
/// address goes in on the first frame the service listens. Any other scene calls the service from
/// its first moments, so before one is loaded (first, or switched to) the program starts the
/// service if it has not yet and waits for its answer, as it always did.
/// </summary>
internal sealed class ServiceHandOver : IDisposable
{
    private readonly Engine _engine;
    private Func<EmbeddedWebService>? _start;
    private EmbeddedWebService? _service;
    private bool _handedOver;

    /// <param name="start">Starts the hosted service; null when the game hosts none (offline, or a service named).</param>
    public ServiceHandOver(Engine engine, Func<EmbeddedWebService>? start)
    {
        _engine = engine;
        _start = start;
        _handedOver = start is null;
    }

    /// <summary>True once the game has the service's address (or knows it did not start).</summary>
    public bool HandedOver => _handedOver;

    /// <summary>True once the service was asked to start.</summary>
    public bool Started => _service is not null;

    /// <summary>Before the first scene is loaded: only the start-up scene goes ahead without the service.</summary>
    public void BeforeFirstScene(string sceneName)
    {
        if (sceneName != SceneNames.Intro)
        {
            HandOver();
        }
    }

    /// <summary>Once the first frame is shown: the service starts now if nothing needed it sooner.</summary>
    public void AfterFirstFrame() => Start();

    /// <summary>Before each frame: hands the address over once the service is up, or waits for it if a scene is about to be loaded.</summary>
    public void BeforeFrame()
    {
        if (_handedOver)
        {
            return;
        }

        if (_engine.Scenes.RequestedScene is not null || _engine.Scenes.Background is not null || _service?.IsReady == true)
        {
            HandOver();
        }
    }

    public void Dispose() => _service?.Dispose();

    private void Start()
    {
        if (_start is { } start)
        {
            _start = null;
            _service = start();
        }
    }

    private void HandOver()
    {
        if (_handedOver)
        {
            return;
        }

        Start();
        _handedOver = true;
        GameSetup.ServiceFound(_engine, _service!.WaitForAddress(_engine.Log));
    }
}
