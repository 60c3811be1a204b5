using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Yonderkin.Platform.Auth;
using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Remote;

/// <summary>
/// The one WebSocket to the shared server that the remote database, authentication and storage
/// share. It connects, greets the server with the kept session token (in the first frame, never in
/// the address), and on a lost connection tries again with a capped, doubling wait. Requests wait
/// for their answer at most <see cref="RemoteConnectionOptions.RequestTimeout"/>; those that must
/// not be lost (database writes) are sent again on every new connection until answered, and a
/// sent one left unanswered too long drops the connection, since the server has stopped answering.
/// Answers and pushed frames are handed to their handlers on the receiving thread, in the order
/// they came; handlers must not block.
/// </summary>
public sealed class RemoteConnection : IDisposable
{
    private readonly object _gate = new();
    private readonly RemoteConnectionOptions _options;
    private readonly SortedDictionary<long, PendingRequest> _requests = new();
    private readonly Dictionary<string, Action<JsonElement>> _pushHandlers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Timer _timer;
    private Session? _session;
    private Task? _loop;
    private long _nextId;
    private long _lastPingMs;
    private string? _token;
    private int _disposed;

    /// <param name="server">The server's http(s) address, such as http://127.0.0.1:5080/.</param>
    public RemoteConnection(Uri server, RemoteConnectionOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps)
            throw new ArgumentException($"the server address {server} is not an http or https address", nameof(server));
        _options = options ?? new RemoteConnectionOptions();
        Server = new Uri(server.GetLeftPart(UriPartial.Authority) + "/");
        SocketAddress = new UriBuilder(Server) { Scheme = server.Scheme == Uri.UriSchemeHttps ? "wss" : "ws", Path = Wire.SocketPath }.Uri;
        _timer = new Timer(_ => CheckDeadlines());
    }

    public Uri Server { get; }

    public Uri SocketAddress { get; }

    public RemoteConnectionOptions Options => _options;

    public bool IsConnected
    {
        get { lock (_gate) return _session != null; }
    }

    /// <summary>The name of a file a client keeps for this server in its data folder.</summary>
    internal string FileName(string kind, string extension)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Server.AbsoluteUri));
        return $"{kind}-{Convert.ToHexString(hash, 0, 6).ToLowerInvariant()}{extension}";
    }

    /// <summary>The session token sent in the greeting; kept by the authentication service.</summary>
    internal string? Token
    {
        get { lock (_gate) return _token; }
        set { lock (_gate) _token = value; }
    }

    /// <summary>After each greeting, before any answer is read: who the server knows the socket as, and its clock.</summary>
    internal event Action<ConnectionWelcome>? Connected;

    internal event Action? Disconnected;

    /// <summary>Opens the connection; call once every client of it has added its handlers.</summary>
    public void Start()
    {
        lock (_gate)
        {
            if (_loop != null || _disposed != 0) return;
            _loop = Task.Run(RunAsync);
        }
        var tick = TimeSpan.FromMilliseconds(Math.Clamp(_options.RequestTimeout.TotalMilliseconds / 8, 20, 250));
        _timer.Change(tick, tick);
    }

    /// <summary>Hands every pushed frame of a kind (one not answering a request) to a handler.</summary>
    internal void OnPush(string type, Action<JsonElement> handler)
    {
        lock (_gate) _pushHandlers[type] = handler;
    }

    /// <summary>
    /// Sends a request and hands its answer, or the reason there is none, to <paramref name="answered"/>.
    /// A request made while offline waits for the connection within its time limit; a lasting one
    /// (<paramref name="lasting"/>) has none and is sent again on each new connection until answered.
    /// </summary>
    internal void Request(Func<long, byte[]> frame, Action<RemoteAnswer> answered, bool lasting = false)
    {
        PendingRequest? request = null;
        Session? session = null;
        lock (_gate)
        {
            if (_disposed == 0)
            {
                long id = ++_nextId;
                request = new PendingRequest(id, frame(id), answered, lasting, Deadline());
                _requests.Add(id, request);
                session = _session;
                request.Sent = session;
            }
        }
        if (request is null) answered(RemoteAnswer.Failed("the connection is closed"));
        else session?.Enqueue(request.Frame);
    }

    /// <summary>Sends a frame that has no answer of its own; false when offline (the caller sends it again on connecting).</summary>
    internal bool Send(byte[] frame)
    {
        Session? session;
        lock (_gate) session = _session;
        return session != null && session.Enqueue(frame);
    }

    private long Deadline() => Environment.TickCount64 + (long)_options.RequestTimeout.TotalMilliseconds;

    private async Task RunAsync()
    {
        int attempt = 0;
        while (!_stop.IsCancellationRequested)
        {
            if (await RunSessionAsync()) attempt = 0;
            if (_stop.IsCancellationRequested) break;
            var wait = RetryDelay(attempt++);
            Debug.Log($"RemoteConnection to {Server} is down; trying again in {wait.TotalSeconds:0.00} s");
            try
            {
                await Task.Delay(wait, _stop.Token);
            }
            catch (OperationCanceledException)
            {
                break;
            }
        }
    }

    private TimeSpan RetryDelay(int attempt)
    {
        double ms = _options.FirstRetryDelay.TotalMilliseconds * Math.Pow(2, Math.Min(attempt, 20));
        ms = Math.Min(ms, _options.MaxRetryDelay.TotalMilliseconds);
        // Spread so clients cut off together do not all come back in the same instant.
        return TimeSpan.FromMilliseconds(ms * (0.8 + 0.4 * Random.Shared.NextDouble()));
    }

    /// <summary>One socket from opening to its end; true when the server greeted it.</summary>
    private async Task<bool> RunSessionAsync()
    {
        using var socket = new ClientWebSocket();
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        Session? session = null;
        try
        {
            ConnectionWelcome welcome;
            using (var connecting = CancellationTokenSource.CreateLinkedTokenSource(cancel.Token))
            {
                connecting.CancelAfter(_options.ConnectTimeout);
                await socket.ConnectAsync(SocketAddress, connecting.Token);
                long sentMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
                var hello = Wire.Frame(Wire.Hello, w =>
                {
                    if (Token is { } token) w.WriteString("token", token);
                });
                await socket.SendAsync(hello, WebSocketMessageType.Text, true, connecting.Token);
                using var greeting = await ReadAsync(socket, connecting.Token)
                    ?? throw new WebSocketException("the server closed the socket before greeting");
                welcome = ReadWelcome(greeting.RootElement, sentMs);
            }
            session = new Session(socket, cancel);
            lock (_gate)
            {
                // Queued here, under the lock, so no request made meanwhile goes out ahead of older ones.
                foreach (var request in _requests.Values)
                {
                    request.Sent = session;
                    if (request.Lasting) request.Deadline = Deadline();
                    session.Enqueue(request.Frame);
                }
                _session = session;
                _lastPingMs = Environment.TickCount64;
            }
            Debug.Log($"RemoteConnection connected to {Server}");
            if (welcome.TokenRefused != null) Debug.LogWarning($"RemoteConnection: the server refused the kept session ({welcome.TokenRefused})");
            Raise(Connected, welcome);
            var sending = session.Sending = session.SendAllAsync();
            try
            {
                while (await ReadAsync(socket, cancel.Token) is { } document)
                {
                    using (document) Dispatch(document.RootElement);
                }
                Debug.Log($"RemoteConnection: the server closed the socket ({socket.CloseStatusDescription ?? "no reason"})");
            }
            finally
            {
                await cancel.CancelAsync();
                await sending;
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or InvalidDataException or IOException or JsonException or HttpRequestException)
        {
            if (!_stop.IsCancellationRequested) Debug.LogWarning($"RemoteConnection to {Server} failed: {e.Message}");
        }
        finally
        {
            if (session != null) EndSession(session);
        }
        return session != null;
    }

    /// <summary>The next frame from the server; null once it closed the socket.</summary>
    private static async Task<JsonDocument?> ReadAsync(ClientWebSocket socket, CancellationToken cancel)
    {
        var frame = await FrameReader.ReadAsync(socket, Wire.MaxServerFrameBytes, cancel);
        if (frame.Closed) return null;
        if (frame.Data is null) throw new InvalidDataException($"the server sent a frame over {Wire.MaxServerFrameBytes} bytes");
        return JsonDocument.Parse(frame.Data, Wire.ReaderOptions);
    }

    private static ConnectionWelcome ReadWelcome(JsonElement frame, long sentMs)
    {
        if (Wire.OptionalString(frame, "t") != Wire.Welcome) throw new InvalidDataException("the server did not greet the socket");
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long offset = Wire.OptionalLong(frame, "time") is long serverMs ? serverMs - (sentMs + now) / 2 : 0;
        return new ConnectionWelcome(Wire.ReadUser(frame), Wire.OptionalString(frame, "tokenRefused"), offset);
    }

    private void Dispatch(JsonElement frame)
    {
        var type = Wire.OptionalString(frame, "t") ?? "";
        Action<RemoteAnswer>? answered = null;
        Action<JsonElement>? push = null;
        lock (_gate)
        {
            if (type is not (Wire.Change or Wire.ListenFailed) && Wire.OptionalLong(frame, "id") is long id && _requests.Remove(id, out var request))
                answered = request.Answered;
            else
                _pushHandlers.TryGetValue(type, out push);
        }
        if (answered != null) Invoke(() => answered(new RemoteAnswer(frame, null)));
        else if (push != null) Invoke(() => push(frame));
        else if (type == Wire.Error) Debug.LogWarning($"RemoteConnection: the server reports {Wire.OptionalString(frame, "message")}");
    }

    private void EndSession(Session session)
    {
        var failed = new List<PendingRequest>();
        lock (_gate)
        {
            if (!ReferenceEquals(_session, session)) return;
            _session = null;
            foreach (var request in _requests.Values.ToList())
            {
                // A request sent on this socket may or may not have been carried out: only a lasting one is tried again.
                if (request.Lasting || !ReferenceEquals(request.Sent, session)) continue;
                _requests.Remove(request.Id);
                failed.Add(request);
            }
        }
        foreach (var request in failed) Invoke(() => request.Answered(RemoteAnswer.Failed("the connection to the server was lost")));
        Raise(Disconnected);
    }

    /// <summary>Fails requests past their time limit, drops a socket that stopped answering, and probes a quiet one.</summary>
    private void CheckDeadlines()
    {
        var failed = new List<PendingRequest>();
        Session? unresponsive = null;
        Session? probe = null;
        long now = Environment.TickCount64;
        lock (_gate)
        {
            foreach (var request in _requests.Values.ToList())
            {
                if (request.Deadline > now) continue;
                if (request.Sent != null && ReferenceEquals(request.Sent, _session)) unresponsive = _session;
                if (request.Lasting)
                {
                    request.Deadline = Deadline();
                    continue;
                }
                _requests.Remove(request.Id);
                failed.Add(request);
            }
            if (_session != null && now - _lastPingMs >= _options.PingInterval.TotalMilliseconds)
            {
                _lastPingMs = now;
                probe = _session;
            }
        }
        foreach (var request in failed)
            Invoke(() => request.Answered(RemoteAnswer.Failed($"no answer from the server within {_options.RequestTimeout.TotalSeconds:0.#} s")));
        if (unresponsive != null)
        {
            Debug.LogWarning($"RemoteConnection: {Server} stopped answering; reconnecting");
            unresponsive.Abort();
        }
        else if (probe != null)
        {
            Request(id => Wire.Frame(Wire.Ping, w => w.WriteNumber("id", id)), _ => { });
        }
    }

    /// <summary>Drops the socket as a failing network would, for tests of reconnecting.</summary>
    internal void DropForTests()
    {
        Session? session;
        lock (_gate) session = _session;
        session?.Abort();
    }

    private static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<T>>()) Invoke(() => handler(value));
    }

    private static void Raise(Action? handlers)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList().Cast<Action>()) Invoke(handler);
    }

    private static void Invoke(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError($"RemoteConnection handler failed: {e}");
        }
    }

    /// <summary>Closes the socket; requests still waiting fail with "closed".</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _timer.Dispose();
        Session? session;
        Task? loop;
        lock (_gate)
        {
            session = _session;
            loop = _loop;
        }
        session?.Close();
        _stop.Cancel();
        try
        {
            loop?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException e)
        {
            Debug.LogWarning($"RemoteConnection ended badly: {e.InnerException?.Message}");
        }
        List<PendingRequest> left;
        lock (_gate)
        {
            left = _requests.Values.ToList();
            _requests.Clear();
        }
        foreach (var request in left) Invoke(() => request.Answered(RemoteAnswer.Failed("the connection is closed")));
        _stop.Dispose();
    }

    private sealed record PendingRequest(long Id, byte[] Frame, Action<RemoteAnswer> Answered, bool Lasting, long FirstDeadline)
    {
        public long Deadline { get; set; } = FirstDeadline;

        /// <summary>The socket the request last went out on; null while it waits for one.</summary>
        public Session? Sent { get; set; }
    }

    /// <summary>One open socket and its queue of frames to send, written by one sender in order.</summary>
    private sealed class Session(ClientWebSocket socket, CancellationTokenSource cancel)
    {
        private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });

        public Task Sending { get; set; } = Task.CompletedTask;

        public bool Enqueue(byte[] frame) => _outgoing.Writer.TryWrite(frame);

        public async Task SendAllAsync()
        {
            try
            {
                await foreach (var frame in _outgoing.Reader.ReadAllAsync(cancel.Token))
                    await socket.SendAsync(frame, WebSocketMessageType.Text, true, cancel.Token);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The receiving side notices the end and reports it.
            }
            finally
            {
                _outgoing.Writer.TryComplete();
            }
        }

        public void Abort()
        {
            _outgoing.Writer.TryComplete();
            socket.Abort();
        }

        /// <summary>Sends what is queued, then the closing frame (after the sender, one send at a time), within a second.</summary>
        public void Close()
        {
            _outgoing.Writer.TryComplete();
            try
            {
                if (!Sending.Wait(TimeSpan.FromSeconds(1))) throw new TimeoutException();
                socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "client closed", CancellationToken.None).Wait(TimeSpan.FromSeconds(1));
            }
            catch (Exception e) when (e is AggregateException or TimeoutException or WebSocketException or ObjectDisposedException)
            {
                socket.Abort();
            }
        }
    }
}

/// <summary>The server's greeting: the user its session token proves (null for none), why a kept token was refused, its clock's lead in ms.</summary>
internal sealed record ConnectionWelcome(AuthUser? User, string? TokenRefused, long ServerTimeOffsetMs);

/// <summary>A request's answer frame (valid only while its handler runs), or why no answer came.</summary>
internal readonly record struct RemoteAnswer(JsonElement Frame, string? Failure)
{
    public static RemoteAnswer Failed(string reason) => new(default, reason);

    public string Type => Failure is null ? Wire.OptionalString(Frame, "t") ?? "" : "";
}
