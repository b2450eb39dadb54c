using System.Net;
using System.Net.Sockets;

namespace CoopDash.Tests.online;

/// <summary>
/// A loopback service that is there and says nothing: it takes every connection and never
/// answers (<see cref="Kind.TakesAndKeepsQuiet"/>), or it never takes the connection at all
/// because its queue is full (<see cref="Kind.TakesNoConnection"/>). The fixtures made while
/// it lives call it, with short timeouts.
/// </summary>
internal sealed class SilentService : IDisposable
{
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly List<Socket> _held = new();
    private readonly IDisposable _running;

    public SilentService(Kind kind, double connectSeconds = 0.3, double callSeconds = 0.4)
    {
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        var port = ((IPEndPoint)_listener.LocalEndPoint!).Port;
        if (kind == Kind.TakesAndKeepsQuiet)
        {
            _listener.Listen(16);
            // A thread of its own: a blocking loop on the pool would starve the calls of tests running beside it.
            _ = Task.Factory.StartNew(HoldEveryConnection, TaskCreationOptions.LongRunning);
        }
        else
        {
            // Nobody accepts: once the one place in the queue is taken, a connection hangs.
            _listener.Listen(0);
            FillTheQueue(port);
        }

        _running = RunningService.Start($"http://127.0.0.1:{port}/", TimeSpan.FromSeconds(connectSeconds), TimeSpan.FromSeconds(callSeconds));
    }

    public enum Kind
    {
        TakesAndKeepsQuiet,
        TakesNoConnection,
    }

    public void Dispose()
    {
        _running.Dispose();
        _listener.Dispose();
        lock (_held)
        {
            foreach (var socket in _held)
            {
                socket.Dispose();
            }
        }
    }

    private void HoldEveryConnection()
    {
        while (true)
        {
            Socket taken;
            try
            {
                taken = _listener.Accept();
            }
            catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (_held)
            {
                _held.Add(taken);
            }
        }
    }

    private void FillTheQueue(int port)
    {
        for (var i = 0; i < 8; i++)
        {
            var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            using var patience = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
            try
            {
                filler.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), patience.Token).AsTask().GetAwaiter().GetResult();
                _held.Add(filler);
            }
            catch (OperationCanceledException)
            {
                filler.Dispose();
                return;
            }
        }

        throw new InvalidOperationException("the connection queue never filled up");
    }
}
