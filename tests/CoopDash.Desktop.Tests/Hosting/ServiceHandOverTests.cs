/*
 * Drives ServiceHandOver through the calls a host makes: BeforeFirstScene, then BeforeFrame around
 * each frame, with AfterFirstFrame once. The service's start is a task that each test completes
 * itself, so it decides when the service is up or has failed. Tests then check whether a call went
 * ahead or waited, and what reached the engine: the address, or an unreachable network. A real
 * WebServiceHost stands behind the successful cases.
 */
using CoopDash.Online;
using CoopDash.Platform;
using CoopDash.Run;
using CoopDash.Scenes;
using CoopDash.Server;

namespace CoopDash.Desktop.Tests.Hosting;

/// <summary>The start-up scene plays while the hosted web service starts; every other scene gets its address first.</summary>
public sealed class ServiceHandOverTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "coopdash-handover-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Continuations run asynchronously, so completing the start does not run the waiting code
    /// inside the test's own SetResult call.
    /// </summary>
    private readonly TaskCompletionSource<WebServiceHost> _starting = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly HeadlessHost _host;
    private WebServiceHost? _server;
    private int _starts;

    public ServiceHandOverTests()
    {
        Directory.CreateDirectory(_folder);
        _host = GameSetup.Headless(new GameOptions { DataFolder = _folder });
    }

    public void Dispose()
    {
        // Completes a start the test left pending, so nothing keeps waiting on it; the Try form
        // does nothing when the test has already completed it.
        _starting.TrySetException(new InvalidOperationException("the test is over"));
        _server?.Stop();
        _host.Dispose();
        GameSetup.ResetStatics();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string Address => ServiceSettings.Of(_host.Engine).WebServiceBaseAddress;

    /// <summary>A hand-over whose service, once asked to start, is up when the test says so.</summary>
    private ServiceHandOver HandOver() => new(_host.Engine, () =>
    {
        // Counts the calls to the start delegate, so tests can tell that the service was asked for
        // once, and not too early.
        _starts++;
        return new EmbeddedWebService(_starting.Task);
    });

    private void ServiceUp()
    {
        // _server is assigned before the task completes, so a test released by the hand-over can
        // already read its address. SetResult throws on a second call, so this runs once per test.
        _server = WebServiceHost.Start(Path.Combine(_folder, EmbeddedWebService.DatabaseFileName));
        _starting.SetResult(_server);
    }

    [Fact]
    public void The_start_up_scene_goes_ahead_while_the_service_starts_and_gets_the_address_once_it_is_up()
    {
        using var handOver = HandOver();

        handOver.BeforeFirstScene(SceneNames.Intro);
        handOver.BeforeFrame();

        // Nothing starts before the first frame is shown, and nothing waits after it.
        Assert.Equal(0, _starts);
        handOver.AfterFirstFrame();
        handOver.BeforeFrame();
        handOver.BeforeFrame();
        Assert.Equal(1, _starts);
        // The start is still pending after two more frames, so BeforeFrame must have returned
        // without waiting and without passing on an address.
        Assert.False(handOver.HandedOver);
        Assert.Equal("", Address);

        ServiceUp();
        handOver.BeforeFrame();

        Assert.True(handOver.HandedOver);
        Assert.Equal(_server!.BaseAddress.ToString(), Address);
    }

    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.Game)]
    public async Task Another_first_scene_waits_for_the_service(string scene)
    {
        using var handOver = HandOver();
        // The next hand-over call blocks this thread, so the service has to come up from another
        // one. The 50 ms delay makes it likely that the wait has begun by then.
        var up = Task.Run(async () =>
        {
            await Task.Delay(50);
            ServiceUp();
        });

        handOver.BeforeFirstScene(scene);

        Assert.True(handOver.HandedOver);
        Assert.Equal(_server!.BaseAddress.ToString(), Address);
        // Awaited so that an exception from ServiceUp fails the test.
        await up;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_scene_about_to_be_loaded_waits_for_the_service_first(bool inTheBackground)
    {
        using var handOver = HandOver();
        handOver.BeforeFirstScene(SceneNames.Intro);
        handOver.AfterFirstFrame();
        handOver.BeforeFrame();
        Assert.False(handOver.HandedOver);

        // Both ways of asking for a scene must make the next BeforeFrame wait, since the requested
        // scene needs the address before it loads.
        if (inTheBackground)
        {
            _host.Engine.Scenes.LoadSceneAsync(SceneNames.Menu);
        }
        else
        {
            _host.Engine.Scenes.LoadScene(SceneNames.Menu);
        }

        var up = Task.Run(async () =>
        {
            await Task.Delay(50);
            ServiceUp();
        });
        handOver.BeforeFrame();

        Assert.True(handOver.HandedOver);
        Assert.Equal(_server!.BaseAddress.ToString(), Address);
        await up;
    }

    [Fact]
    public async Task A_scene_asked_for_before_the_first_frame_was_shown_starts_the_service_and_waits_for_it()
    {
        using var handOver = HandOver();
        handOver.BeforeFirstScene(SceneNames.Intro);
        // AfterFirstFrame is deliberately not called: the pending scene alone has to make
        // BeforeFrame start the service and then wait for it.
        _host.Engine.Scenes.LoadScene(SceneNames.Menu);
        var up = Task.Run(async () =>
        {
            await Task.Delay(50);
            ServiceUp();
        });

        handOver.BeforeFrame();

        Assert.Equal(1, _starts);
        Assert.Equal(_server!.BaseAddress.ToString(), Address);
        await up;
    }

    [Fact]
    public void Without_a_hosted_service_there_is_nothing_to_wait_for()
    {
        // A null start delegate means no hosted service: the hand-over counts as done although
        // Started stays false, and even Menu as first scene does not block.
        using var handOver = new ServiceHandOver(_host.Engine, null);

        handOver.BeforeFirstScene(SceneNames.Menu);
        handOver.AfterFirstFrame();
        handOver.BeforeFrame();

        Assert.True(handOver.HandedOver);
        Assert.False(handOver.Started);
    }

    [Fact]
    public void A_service_that_did_not_start_leaves_the_game_offline()
    {
        using var handOver = HandOver();
        handOver.BeforeFirstScene(SceneNames.Intro);
        handOver.AfterFirstFrame();

        // The failed start must not escape from BeforeFrame as an exception; it ends the hand-over
        // and turns the engine's network off.
        _starting.SetException(new IOException("the disk is full"));
        handOver.BeforeFrame();

        Assert.True(handOver.HandedOver);
        Assert.Equal(Reachability.NotReachable, _host.Engine.Services.Network.Reachability);
    }
}
