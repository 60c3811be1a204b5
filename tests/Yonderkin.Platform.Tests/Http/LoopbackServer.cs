using System.Net;
using System.Net.Sockets;

namespace Yonderkin.Platform.Tests.Http;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port answering fixed routes; an unknown path gets 404.
/// A route with a delay holds its answer back that long, and one with a hold until that task ends
/// (either way, or until the server stops).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Dictionary<string, Answer> _routes = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requests = new();

    public LoopbackServer()
    {
        // A probed free port can be taken by a parallel test before the listener binds it: probe again.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener = new HttpListener();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                _listener.Close();
            }
        }
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Address(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>
    /// An address whose port refuses connections: bound but never listening, so no parallel test's
    /// server can take it while the socket lives.
    /// </summary>
    public static (Socket holder, string address) RefusedAddress(string path)
    {
        var holder = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        holder.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return (holder, $"http://127.0.0.1:{((IPEndPoint)holder.LocalEndPoint!).Port}/{path}");
    }

    /// <summary>The path and query of every request received so far, in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) return _requests.ToList(); }
    }

    private readonly record struct Answer(int Status, byte[] Body, TimeSpan Delay, Task? Hold);

    public void Route(string path, byte[] body, int status = 200, TimeSpan delay = default, Task? hold = null)
    {
        lock (_routes) _routes["/" + path] = new Answer(status, body, delay, hold);
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        Answer route;
        lock (_requests) _requests.Add(context.Request.Url!.PathAndQuery);
        lock (_routes)
        {
            if (!_routes.TryGetValue(context.Request.Url!.AbsolutePath, out route)) route = new Answer(404, "not here"u8.ToArray(), TimeSpan.Zero, null);
        }
        try
        {
            if (route.Delay > TimeSpan.Zero) await Task.Delay(route.Delay, _stop.Token);
            if (route.Hold is { } hold) await hold.WaitAsync(_stop.Token);
            context.Response.StatusCode = route.Status;
            context.Response.ContentLength64 = route.Body.Length;
            await context.Response.OutputStream.WriteAsync(route.Body);
            context.Response.Close();
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or ObjectDisposedException or IOException)
        {
            context.Response.Abort();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
    }
}
