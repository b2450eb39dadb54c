using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

using CoopDash.Tests.online;

namespace CoopDash.Tests.menu;

/// <summary>
/// A loopback stand-in for the web service: each operation answers with the text the test gives
/// it (or a 500 when it has none, or the refusal it is given), and every request is kept as
/// "Operation body-or-query".
/// </summary>
internal sealed class MenuWebService : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly IDisposable _running;

    public MenuWebService()
    {
        BaseAddress = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(BaseAddress);
        _listener.Start();
        _running = RunningService.Start(BaseAddress);
        // A thread of its own: a blocking loop on the pool would starve the calls of tests running beside it.
        _ = Task.Factory.StartNew(Serve, TaskCreationOptions.LongRunning);
    }

    public string BaseAddress { get; }

    /// <summary>The answer of each operation by its name ("Register_NewPlayer"); missing ones fail with a 500.</summary>
    public ConcurrentDictionary<string, string> Answers { get; } = new();

    /// <summary>Operations the service turns away, with the status and the text it answers.</summary>
    public ConcurrentDictionary<string, (int Status, string Text)> Refusals { get; } = new();

    public ConcurrentQueue<string> Requests { get; } = new();

    public int Count(string operation) => Requests.Count(r => r.StartsWith(operation + " ", StringComparison.Ordinal));

    public string Last(string operation) => Requests.Last(r => r.StartsWith(operation + " ", StringComparison.Ordinal));

    /// <summary>Registration, reports and renames all succeed; the new player is "u-42", "Chicken42".</summary>
    public MenuWebService AnswerEverything()
    {
        Answers["Register_NewPlayer"] = "{\"PlatformType\":0,\"DeviceID\":\"\",\"OneSignalID\":\"\",\"Location\":\"English\",\"UserID\":\"u-42\",\"Name\":\"Chicken42\"}";
        Answers["Set_Player_Performance"] = "true";
        Answers["Update_Player_Details"] = "true";
        Answers["Get_User_Detail"] = "{\"UserID\":\"u-42\",\"DeviceID\":\"\",\"Name\":\"Chicken42\",\"Location\":\"English\",\"Heart\":0,\"Diamond\":0,\"Performance\":0}";
        return this;
    }

    public static int FreePort()
    {
        var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }

    public void Dispose()
    {
        _running.Dispose();
        _listener.Stop();
        _listener.Close();
    }

    private void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = _listener.GetContext();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            var operation = context.Request.Url!.AbsolutePath.Split('/').Last();
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                body = reader.ReadToEnd();
            }

            Requests.Enqueue(operation + " " + (body.Length > 0 ? body : context.Request.Url.Query));
            if (Refusals.TryGetValue(operation, out var refusal))
            {
                context.Response.StatusCode = refusal.Status;
                context.Response.OutputStream.Write(Encoding.UTF8.GetBytes(refusal.Text));
            }
            else if (Answers.TryGetValue(operation, out var answer))
            {
                context.Response.OutputStream.Write(Encoding.UTF8.GetBytes(answer));
            }
            else
            {
                context.Response.StatusCode = 500;
            }

            context.Response.Close();
        }
    }
}
