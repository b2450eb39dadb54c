using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;

namespace CoopDash.Desktop;

/// <summary>
/// Gives the game the address of the web service the program hosts, without holding up the
/// start-up scene: that scene plays while the service starts and makes no web calls, so the
/// address goes in on the first frame the service is up. Any other scene calls the service from
/// its first moments, so before one is loaded (first, or switched to) the program waits for the
/// service's answer as it always did.
/// </summary>
internal sealed class ServiceHandOver
{
    private readonly Engine _engine;
    private EmbeddedWebService? _pending;

    public ServiceHandOver(Engine engine, EmbeddedWebService? service)
    {
        _engine = engine;
        _pending = service;
    }

    /// <summary>True once the game has the service's address (or knows it did not start).</summary>
    public bool HandedOver => _pending is null;

    /// <summary>Before the first scene is loaded: only the start-up scene goes ahead without the service.</summary>
    public void BeforeFirstScene(string sceneName)
    {
        if (sceneName != SceneNames.Intro)
        {
            HandOver();
        }
    }

    /// <summary>Before each frame: hands the address over once the service is up, or waits for it if a scene is about to be loaded.</summary>
    public void BeforeFrame()
    {
        if (_pending is null)
        {
            return;
        }

        if (_pending.IsReady || _engine.Scenes.RequestedScene is not null || _engine.Scenes.Background is not null)
        {
            HandOver();
        }
    }

    private void HandOver()
    {
        if (_pending is { } service)
        {
            _pending = null;
            GameSetup.ServiceFound(_engine, service.WaitForAddress(_engine.Log));
        }
    }
}
