/*
 * Ends a run by calling SavePlayerProgress and checks both what the web service receives and what
 * lands in the save. OneAnswerService plays the service on a loopback port, answering from its own
 * thread, while RunningService.Start gives the game its address. The service and its address must
 * be in place before the HudRun is created. The second test gives an address where nothing
 * listens, to show that a failed report leaves the save complete.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using CoopDash.Platform;
using CoopDash.Tests.online;

namespace CoopDash.Tests.run;

/// <summary>The run's result goes to the web service before the record is saved, and a failed report loses nothing.</summary>
public class PerformanceReportTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_of_a_run_reports_the_record_when_the_network_is_reachable(bool reachable)
    {
        using var service = new OneAnswerService("true");
        using (RunningService.Start(service.BaseAddress))
        {
            // The run is declared inside the block, so it is disposed before the service address
            // and the listener go away.
            using var run = new HudRun(Registered(), beforeLoad: host => host.Engine.Services.Network.Reachability = reachable ? Reachability.ViaLocalArea : Reachability.NotReachable);
            run.WaitForPlay();
            // The 5 hearts of the run are added to these 30, so both the report and the save must
            // say 35.
            run.Manager.playerProgress.totalHearts = 30;

            run.Manager.SavePlayerProgress(640, 5);

            if (reachable)
            {
                // Body waits for the request, so these checks cannot run ahead of it. They look
                // for fragments and leave the device's id open, as that value is not fixed here.
                var body = service.Body();
                Assert.StartsWith("{\"DeviceID\":", body, StringComparison.Ordinal);
                Assert.Contains("\"UserID\":\"u-7\",", body, StringComparison.Ordinal);
                Assert.Contains("\"Performance\":640,", body, StringComparison.Ordinal);
                Assert.Contains("\"Heart\":35,", body, StringComparison.Ordinal);
                Assert.True(run.Host.Logged(LogLevel.Plain, "Kayıt başarılı."));
            }
            else
            {
                Assert.False(service.WasAsked);
            }

            // The save is the same in both rows: being offline skips the report, not the record.
            Assert.Equal(640, run.Saved.highestScore);
            Assert.Equal(35, run.Saved.totalHearts);
        }
    }

    [Fact]
    public void A_report_the_service_cannot_take_is_logged_and_the_record_is_still_saved()
    {
        // FreePort has already closed its socket, so the address is well formed but nobody answers
        // there and the connection fails.
        using (RunningService.Start($"http://127.0.0.1:{FreePort()}/"))
        {
            using var run = new HudRun(Registered(), beforeLoad: host => host.Engine.Services.Network.Reachability = Reachability.ViaLocalArea);
            run.WaitForPlay();
            run.Manager.playerProgress.totalHearts = 30;

            run.Manager.SavePlayerProgress(640, 5);

            // Only the start of the message is compared, because the rest depends on the error
            // that the system reports.
            Assert.Contains(run.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("The performance report did not reach the web service: ", StringComparison.Ordinal));
            Assert.Equal(640, run.Saved.highestScore);
            Assert.Equal(35, run.Saved.totalHearts);
            Assert.All(run.Saved.inventorySlots, s => Assert.Equal(ItemsMainController.Items.Null, s));
        }
    }

    // A player the menu has registered; a record without an id is not reported.
    private static PlayerProgress Registered() => new() { userId = "u-7", UserName = "Chicken7" };

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. The number is read while the socket
    /// is open and the socket is then released, so that the listener can bind to it.
    /// </summary>
    private static int FreePort()
    {
        var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }

    /// <summary>A loopback endpoint that answers every request with one text and keeps the last body.</summary>
    private sealed class OneAnswerService : IDisposable
    {
        private readonly HttpListener _listener = new();
        /// <summary>
        /// Stays set after the first request, so WasAsked means asked at least once and a late call
        /// to Body returns immediately.
        /// </summary>
        private readonly ManualResetEventSlim _asked = new();
        private string _body = "";

        public OneAnswerService(string answer)
        {
            // The closing slash is required: HttpListener refuses a prefix without it.
            BaseAddress = $"http://127.0.0.1:{FreePort()}/";
            _listener.Prefixes.Add(BaseAddress);
            _listener.Start();
            // A thread of its own, not one the calls of tests running beside it need.
            _ = Task.Factory.StartNew(() =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext context;
                    try
                    {
                        // Blocks until a request comes. Stopping or closing the listener makes it
                        // throw, and the two catches turn that into the normal end of the thread.
                        context = _listener.GetContext();
                    }
                    catch (HttpListenerException)
                    {
                        return;
                    }
                    catch (ObjectDisposedException)
                    {
                        return;
                    }

                    using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
                    {
                        _body = reader.ReadToEnd();
                    }

                    var bytes = Encoding.UTF8.GetBytes(answer);
                    context.Response.OutputStream.Write(bytes);
                    context.Response.Close();
                    // Set last, when the body is stored and the answer sent, so a test that wakes
                    // in Body reads the finished text.
                    _asked.Set();
                }
            }, TaskCreationOptions.LongRunning);
        }

        public string BaseAddress { get; }

        public bool WasAsked => _asked.IsSet;

        public string Body()
        {
            // The limit turns a report that never comes into a failed test with a message instead
            // of an endless wait.
            Assert.True(_asked.Wait(TimeSpan.FromSeconds(5)), "the service was never asked");
            return _body;
        }

        public void Dispose()
        {
            // Stopping the listener comes first, as it releases the thread waiting in GetContext.
            _listener.Stop();
            _listener.Close();
            _asked.Dispose();
        }
    }
}
