using System.Net;
using System.Net.Sockets;

namespace Yonderkin.Platform.Tests.Http;

/// <summary>
/// A real HTTP server on 127.0.0.1 at a free port answering fixed routes; an unknown path gets 404.
/// A route with a delay holds its answer back that long (or until the server stops).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (int status, byte[] body, TimeSpan delay)> _routes = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requests = new();

    public LoopbackServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string Address(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>The path and query of every request received so far, in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) return _requests.ToList(); }
    }

    public void Route(string path, byte[] body, int status = 200, TimeSpan delay = default)
    {
        lock (_routes) _routes["/" + path] = (status, body, delay);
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
        (int status, byte[] body, TimeSpan delay) route;
        lock (_requests) _requests.Add(context.Request.Url!.PathAndQuery);
        lock (_routes)
        {
            if (!_routes.TryGetValue(context.Request.Url!.AbsolutePath, out route)) route = (404, "not here"u8.ToArray(), TimeSpan.Zero);
        }
        try
        {
            if (route.delay > TimeSpan.Zero) await Task.Delay(route.delay, _stop.Token);
            context.Response.StatusCode = route.status;
            context.Response.ContentLength64 = route.body.Length;
            await context.Response.OutputStream.WriteAsync(route.body);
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
