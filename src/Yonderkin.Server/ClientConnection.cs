/*
 * Runs one WebSocket from its greeting to its close. RunAsync starts the send loop, waits for the
 * greeting, then serves frames until the socket closes or fails, and cleans up in its finally
 * block. HandleAsync picks a handler by frame type; handlers and store callbacks only queue bytes
 * through Enqueue, and SendAllAsync writes them to the socket. The session starts as None and is
 * replaced by the greeting or by an auth frame; the store view looks its user up through a
 * delegate. Reads and subscriptions that arrive without a signed-in user are parked until
 * AuthAsync starts them.
 */
using System.Net.WebSockets;
using System.Text.Json;
using System.Threading.Channels;
using Yonderkin.Platform.Database;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Remote;

namespace Yonderkin.Server;

/// <summary>
/// One client's socket on the server. Its frames are carried out one after another: writes through
/// a view of the store that checks them against the user this socket proved, reads and
/// subscriptions once it is signed in (those sent before wait for the sign-in). Answers and pushed changes go through a send queue of
/// the socket's own; a client whose queue passes the bound has stopped reading and is dropped, so
/// it never holds back the store or anyone else.
/// </summary>
internal sealed class ClientConnection
{
    private readonly long _number;
    private readonly WebSocket _socket;
    private readonly YonderkinServer _server;
    private readonly EmbeddedDatabaseView _view;
    /// <summary>
    /// Being unbounded, it refuses a frame only once its writer is completed; the size limit is
    /// kept by _queuedBytes in Enqueue.
    /// </summary>
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// Keyed by the client's own subscription number. Only the frame handlers and RunAsync's
    /// cleanup touch it, one after the other, so it needs no lock.
    /// </summary>
    private readonly Dictionary<long, ListenerRegistration> _listeners = new();
    // Subscriptions made before the socket signed in: they start, with their first data, once it has.
    private readonly Dictionary<long, Query> _waitingListens = new();
    // Reads sent before the socket signed in, in their order: a game asks for its world while it signs in.
    private readonly List<(long Id, Query Query)> _waitingReads = new();
    private readonly CancellationTokenSource _cancel;
    private ConnectionSession _session = ConnectionSession.None;
    private Task _sending = Task.CompletedTask;
    /// <summary>
    /// Bytes counted by Enqueue and not yet fully sent. Queuing and sending happen on different
    /// threads, hence the Interlocked updates.
    /// </summary>
    private long _queuedBytes;
    /// <summary>
    /// Set once, by the first Drop, and preferred by RunAsync over the exception that the abort
    /// causes.
    /// </summary>
    private string? _dropReason;

    public ClientConnection(long number, WebSocket socket, YonderkinServer server, CancellationToken stopping)
    {
        _number = number;
        _socket = socket;
        _server = server;
        _cancel = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        // The delegate reads the session on each call, so a sign-in or sign-out shows through the
        // same view without building a new one.
        _view = server.Database.CreateClientView(() => Volatile.Read(ref _session).User?.UserId);
    }

    public async Task RunAsync(string peer)
    {
        Debug.Log($"Server connection {_number} opened from {peer}");
        // The sender must run before the greeting is read: the welcome goes through the queue, and
        // CloseAsync waits for this task to finish it.
        _sending = SendAllAsync();
        string reason = "client closed";
        try
        {
            if (await GreetAsync()) reason = await ServeAsync();
            else reason = "no greeting";
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or IOException)
        {
            // A drop aborts the socket and ends up here as an exception, so its stored reason
            // comes first. A greeting timeout cancels only its own linked source, not _cancel, and
            // is therefore reported as a lost connection.
            reason = _dropReason ?? (_cancel.IsCancellationRequested ? "server stopping" : $"connection lost ({e.Message})");
        }
        finally
        {
            // The order matters: listeners go first so the store stops pushing changes, then the
            // queue is closed and the sender cancelled. The sender is awaited before _cancel is
            // disposed because it still uses that token.
            foreach (var registration in _listeners.Values) registration.Remove();
            _listeners.Clear();
            _outgoing.Writer.TryComplete();
            await _cancel.CancelAsync();
            await _sending;
            _cancel.Dispose();
            Debug.Log($"Server connection {_number} closed: {reason}");
        }
    }

    /// <summary>The first frame must be the greeting; its token (if any) says who the socket is.</summary>
    private async Task<bool> GreetAsync()
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_cancel.Token);
        timeout.CancelAfter(_server.Options.HelloTimeout);
        var frame = await FrameReader.ReadAsync(_socket, Wire.MaxClientFrameBytes, timeout.Token);
        if (frame.Closed) return false;
        string? refusal = null;
        try
        {
            using var document = Parse(frame);
            var root = document.RootElement;
            if (Wire.OptionalString(root, "t") != Wire.Hello) throw new InvalidDataException("the first frame must be a greeting");
            if (Wire.OptionalString(root, "token") is { } token)
            {
                // Resume takes the lock that a password hash may be holding, so the wait happens
                // on a pool thread. A refused token does not end the connection: the session stays
                // without a user and the welcome carries the reason.
                var user = await Task.Run(() => _server.Accounts.Resume(token, out refusal));
                if (user != null) Volatile.Write(ref _session, new ConnectionSession(user, token));
            }
        }
        catch (InvalidDataException e)
        {
            await CloseAsync(WebSocketCloseStatus.PolicyViolation, e.Message);
            return false;
        }
        Enqueue(Wire.Frame(Wire.Welcome, w =>
        {
            w.WriteNumber("time", _server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds());
            Wire.WriteUser(w, _session.User);
            if (refusal != null) w.WriteString("tokenRefused", refusal);
        }));
        return true;
    }

    private async Task<string> ServeAsync()
    {
        while (true)
        {
            var frame = await FrameReader.ReadAsync(_socket, Wire.MaxClientFrameBytes, _cancel.Token);
            if (frame.Closed)
            {
                await CloseAsync(WebSocketCloseStatus.NormalClosure, "bye");
                return "client closed";
            }
            JsonDocument document;
            try
            {
                document = Parse(frame);
            }
            catch (InvalidDataException e)
            {
                // A frame that cannot be parsed is answered without a number, since none could be
                // read, and the loop goes on.
                SendError(null, e.Message);
                continue;
            }
            // The element is valid only until the document is disposed, so the handler is awaited
            // inside the using. This also keeps a later frame from overtaking an earlier one.
            using (document) await HandleAsync(document.RootElement);
        }
    }

    /// <summary>
    /// Every refusal leaves as InvalidDataException, the one type both callers catch: the greeting
    /// then closes the socket, the serving loop only reports it. The caller owns the returned
    /// document and must dispose it.
    /// </summary>
    private static JsonDocument Parse(ReceivedFrame frame)
    {
        if (frame.Data is null) throw new InvalidDataException($"frame of {frame.Length} bytes is over the limit of {Wire.MaxClientFrameBytes}");
        if (frame.Type != WebSocketMessageType.Text) throw new InvalidDataException("frames are JSON text, not binary");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(frame.Data, Wire.ReaderOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the frame is not JSON: {e.Message}");
        }
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            // The caller never receives this document, so it has to be released here.
            document.Dispose();
            throw new InvalidDataException("the frame is not a JSON object");
        }
        return document;
    }

    /// <summary>
    /// Bad requests, thrown as one of the three caught types, become an error answer and leave the
    /// connection open; other exceptions travel up to RunAsync and end it.
    /// </summary>
    private async Task HandleAsync(JsonElement frame)
    {
        var type = Wire.OptionalString(frame, "t");
        long? id = Wire.OptionalLong(frame, "id");
        try
        {
            // Each case asks for the number itself, so a frame of known type without one fails
            // before its handler runs.
            switch (type)
            {
                case Wire.Set: Set(frame, Id(id)); break;
                case Wire.Get: Get(frame, Id(id)); break;
                case Wire.Listen: Listen(frame, Id(id)); break;
                case Wire.Unlisten: Unlisten(Id(id)); break;
                case Wire.Auth: await AuthAsync(frame, Id(id)); break;
                case Wire.Ping: Enqueue(Wire.Frame(Wire.Pong, w => { w.WriteNumber("id", Id(id)); w.WriteNumber("time", Now()); })); break;
                case null: throw new InvalidDataException("the frame has no type \"t\"");
                default: throw new InvalidDataException($"unknown frame type '{type}'");
            }
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException)
        {
            SendError(id, e.Message);
        }
    }

    private static long Id(long? id) => id ?? throw new InvalidDataException("the frame has no number \"id\"");

    private long Now() => _server.Options.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static DatabasePath PathOf(JsonElement frame)
    {
        var text = Wire.RequiredString(frame, "path");
        try
        {
            return DatabasePath.Parse(text, allowInfo: false);
        }
        catch (ArgumentException e)
        {
            // Long paths are cut in the message: one of 250 characters shows its first 100 and
            // three dots.
            throw new InvalidDataException($"bad path \"{(text.Length > 100 ? text[..100] + "..." : text)}\": {e.Message}");
        }
    }

    /// <summary>
    /// A missing value throws and is answered as a bad frame, while a value that TreeJson rejects
    /// is answered as a failed write, through the same Ack as the store's own errors.
    /// </summary>
    private void Set(JsonElement frame, long id)
    {
        var path = PathOf(frame);
        if (!frame.TryGetProperty("value", out var value)) throw new InvalidDataException("a write needs a \"value\"");
        TreeNode? node;
        try
        {
            node = TreeJson.FromJson(value);
        }
        catch (InvalidDataException e)
        {
            Ack(id, new DatabaseError(DatabaseErrorCode.InvalidData, e.Message));
            return;
        }
        _view.Write(path, node, error => Ack(id, error));
    }

    private void Ack(long id, DatabaseError? error) => Enqueue(Wire.Frame(Wire.Ack, w =>
    {
        w.WriteNumber("id", id);
        Wire.WriteDatabaseError(w, error);
    }));

    private void Get(JsonElement frame, long id)
    {
        var query = Wire.ReadQuery(_view.GetReference(PathOf(frame).Text), frame);
        // Without a user the read is only parked; AuthAsync runs the parked reads in arrival order
        // after a sign-in.
        if (_session.User is not null) Read(id, query);
        else _waitingReads.Add((id, query));
    }

    private void Read(long id, Query query) => _view.GetValue(query, result => Enqueue(Wire.Frame(Wire.Data, w =>
    {
        w.WriteNumber("id", id);
        if (result.Error != null) Wire.WriteDatabaseError(w, result.Error);
        else Wire.WriteValue(w, "value", result.Snapshot!.GetRawJsonValue());
    })));

    /// <summary>
    /// The query is built before the old subscription is removed, so a malformed frame throws and
    /// leaves the old one running.
    /// </summary>
    private void Listen(JsonElement frame, long id)
    {
        var query = Wire.ReadQuery(_view.GetReference(PathOf(frame).Text), frame);
        // A client listening again under the same number (after a reconnect race) replaces the old subscription.
        Unlisten(id);
        if (_session.User is null) _waitingListens[id] = query;
        else Subscribe(id, query);
    }

    private void Subscribe(long id, Query query)
    {
        _listeners[id] = _view.AddChangeListener(query, change =>
        {
            if (change.Error != null)
            {
                ListenFailed(id, change.Error);
                return;
            }
            Enqueue(Wire.Frame(Wire.Change, w =>
            {
                w.WriteNumber("id", id);
                // The place of the change below the query, such as "a/b" for the segments a and b;
                // left out when the change is at the query's own location.
                if (change.Relative.Length > 0) w.WriteString("at", string.Join('/', change.Relative));
                Wire.WriteValue(w, "value", TreeJson.ToJson(change.Value));
            }));
        });
    }

    private void ListenFailed(long id, DatabaseError error) => Enqueue(Wire.Frame(Wire.ListenFailed, w =>
    {
        w.WriteNumber("id", id);
        Wire.WriteDatabaseError(w, error);
    }));

    /// <summary>
    /// The number may belong to a parked or a running subscription, so both are cleared; an unknown
    /// number does nothing.
    /// </summary>
    private void Unlisten(long id)
    {
        _waitingListens.Remove(id);
        if (_listeners.Remove(id, out var registration)) registration.Remove();
    }

    private async Task AuthAsync(JsonElement frame, long id)
    {
        // Parsed here, since the frame is gone once this handler returns; the hashing runs off the socket's thread.
        var request = frame.Clone();
        var (result, session) = await Task.Run(() => _server.Accounts.Handle(request, Volatile.Read(ref _session)));
        // Stored before the parked work starts, so that the view already finds the new user when
        // the subscriptions and reads below reach it.
        Volatile.Write(ref _session, session);
        // After a failed sign-in there is still no user, and the parked work stays for the next
        // attempt.
        if (session.User != null)
        {
            foreach (var (waiting, query) in _waitingListens) Subscribe(waiting, query);
            _waitingListens.Clear();
            foreach (var (waiting, query) in _waitingReads) Read(waiting, query);
            _waitingReads.Clear();
        }
        Enqueue(Wire.Frame(Wire.AuthResult, w =>
        {
            w.WriteNumber("id", id);
            // A sign-out has no result, so its answer holds just the number.
            if (result is null) return;
            w.WriteString("error", result.Error.ToString());
            w.WriteString("message", result.Message);
            Wire.WriteUser(w, result.User);
            if (result.Succeeded && session.Token != null) w.WriteString("token", session.Token);
        }));
    }

    private void SendError(long? id, string message)
    {
        Debug.LogWarning($"Server connection {_number} sent a bad frame: {message}");
        Enqueue(Wire.Frame(Wire.Error, w =>
        {
            if (id is long known) w.WriteNumber("id", known);
            w.WriteString("message", message);
        }));
    }

    /// <summary>Queues a frame; called from the store's callback thread too, so it never waits.</summary>
    private void Enqueue(byte[] frame)
    {
        // The frame is counted before it is queued, so concurrent callers cannot pass the limit
        // together. With a limit of 1000 and 900 bytes waiting, a 200-byte frame makes 1100 and
        // drops the connection.
        if (Interlocked.Add(ref _queuedBytes, frame.Length) > _server.Options.MaxQueuedBytes)
        {
            Drop($"it stopped reading (over {_server.Options.MaxQueuedBytes} bytes waiting to be sent)");
            return;
        }
        // The writer is already completed, so the frame will not be sent and its bytes are taken
        // off the count again.
        if (!_outgoing.Writer.TryWrite(frame)) Interlocked.Add(ref _queuedBytes, -frame.Length);
    }

    private void Drop(string reason)
    {
        // Only the first caller finds null here; later ones return, so the warning and the abort
        // happen once.
        if (Interlocked.CompareExchange(ref _dropReason, reason, null) != null) return;
        Debug.LogWarning($"Server connection {_number} dropped: {reason}");
        _outgoing.Writer.TryComplete();
        // Off the store's callback thread: what the abort wakes must not run on it.
        ThreadPool.QueueUserWorkItem(_ => _socket.Abort());
    }

    private async Task SendAllAsync()
    {
        try
        {
            await foreach (var frame in _outgoing.Reader.ReadAllAsync(_cancel.Token))
            {
                await _socket.SendAsync(frame, WebSocketMessageType.Text, true, _cancel.Token);
                // Subtracted after the send completes, so a frame stuck in a slow socket still
                // counts as waiting.
                Interlocked.Add(ref _queuedBytes, -frame.Length);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The receiving side reports the end.
        }
    }

    /// <summary>Sends what is queued, then the closing frame (one sender at a time on a socket).</summary>
    private async Task CloseAsync(WebSocketCloseStatus status, string reason)
    {
        // Completing the writer lets SendAllAsync finish what is queued and end by itself;
        // awaiting it then leaves the socket free for the closing frame.
        _outgoing.Writer.TryComplete();
        await _sending;
        try
        {
            // The closing frame gets two seconds of its own, after which the socket is aborted.
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(2));
            await _socket.CloseOutputAsync(status, reason, wait.Token);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            _socket.Abort();
        }
    }
}
