/*
 * Turns database calls into frames on a shared connection and turns the server's frames back into
 * completions and events. A write is checked, journaled and queued, and Committed closes its
 * journal entry when the answer comes. Listeners with the same path and query share one
 * Subscription, whose ListenPoint is made from the first data and then works out the events. The
 * ".info" nodes never go to the server: they live in a local tree that the connection events
 * update. One lock guards the listener maps and the local tree, and user code runs only through
 * the callback thread.
 */
using System.Text;
using System.Text.Json;
using Yonderkin.Platform.Engine;
using Yonderkin.Platform.Remote;

namespace Yonderkin.Platform.Database;

/// <summary>
/// The database of the shared server, over the connection it shares with authentication and
/// storage. Writes are checked here as the embedded store checks them, kept in order in memory and
/// in a journal in the data folder, and sent as soon as (and again whenever) the server can be
/// reached; a completion comes only once the server has committed the write. Listeners are
/// subscriptions on the server: the first data, then every change in the server's write order;
/// after a lost connection they are subscribed again and see only what changed meanwhile.
/// ".info/connected" is true while the socket is up; ".info/serverTimeOffset" is measured against
/// the server's clock. Completions and events come on this database's callback thread, in order.
/// Reads wait for an answer at most the connection's request time limit.
/// </summary>
public sealed class RemoteDatabase : IRealtimeDatabase
{
    /// <summary>
    /// Guards the subscription maps, the info points and the info tree, and makes journaling and
    /// queuing a write one step. Callbacks are posted, not run, while it is held, so a handler may
    /// call back into the database.
    /// </summary>
    private readonly object _gate = new();
    private readonly RemoteConnection _connection;
    private readonly CallbackThread _callbacks = new("RemoteDatabase callbacks");
    private readonly PushIdGenerator _pushIds;
    private readonly WriteJournal _journal;
    private readonly Dictionary<string, Subscription> _subscriptions = new(StringComparer.Ordinal);
    /// <summary>
    /// The same subscriptions as in _subscriptions, found by the id that the server's frames carry.
    /// Both maps must change together; Forget removes from both.
    /// </summary>
    private readonly Dictionary<long, Subscription> _subscriptionsById = new();
    private readonly Dictionary<string, ListenPoint> _infoPoints = new(StringComparer.Ordinal);
    private TreeNode? _info;
    /// <summary>
    /// The push key clock reads this without taking the gate, hence the Interlocked access.
    /// </summary>
    private long _serverTimeOffsetMs;
    /// <summary>
    /// Only counts up, under the gate, so a late frame for a dropped subscription cannot match a
    /// newer one.
    /// </summary>
    private long _nextSubscription;
    private int _disposed;

    /// <param name="dataFolder">Where the journal of writes not yet committed is kept.</param>
    public RemoteDatabase(RemoteConnection connection, string dataFolder)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        // Push keys follow the server's clock as last measured, so keys made by clients with
        // different clocks still sort roughly by time. Until the first welcome the offset is 0 and
        // the local clock counts alone.
        _pushIds = new PushIdGenerator(() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + Interlocked.Read(ref _serverTimeOffsetMs));
        _info = TreeJson.FromValue(new Dictionary<string, object> { ["connected"] = false, ["serverTimeOffset"] = 0L });
        Directory.CreateDirectory(dataFolder);
        // One journal per server, so writes meant for one never reach another.
        _journal = new WriteJournal(Path.Combine(dataFolder, connection.FileName("remote-writes", ".jsonl")));
        RootReference = new DatabaseReference(this, DatabasePath.Root);
        _connection.OnPush(Wire.Change, OnChange);
        _connection.OnPush(Wire.ListenFailed, OnListenFailed);
        _connection.Connected += OnConnected;
        _connection.Disconnected += OnDisconnected;
        // Runs before the constructor returns, so writes left from an earlier run are queued ahead
        // of any new ones.
        foreach (var entry in _journal.Pending) Resend(entry);
    }

    public DatabaseReference RootReference { get; }

    /// <summary>The journal of writes not yet committed.</summary>
    public string JournalPath => _journal.FilePath;

    internal bool IsCallbackThread => _callbacks.IsCurrentThread;

    public DatabaseReference GetReference(string path) => new(this, DatabasePath.Parse(path));

    public string GeneratePushKey() => _pushIds.Next();

    public void SetValue(DatabasePath path, object? value, Action<DatabaseError?>? completed)
    {
        // WriteInput returns the text of a problem, or null when the value was turned into a node.
        if (WriteInput.FromValue(value, out var node) is { } problem) Refuse(path, problem, completed);
        else Write(path, node, completed);
    }

    public void SetRawJsonValue(DatabasePath path, string json, Action<DatabaseError?>? completed)
    {
        if (WriteInput.FromJson(json, out var node) is { } problem) Refuse(path, problem, completed);
        else Write(path, node, completed);
    }

    public void RemoveValue(DatabasePath path, Action<DatabaseError?>? completed) => Write(path, null, completed);

    /// <summary>
    /// The common path of all three write calls; a null node removes the data. An info path throws
    /// at once, while other refusals are logged and reach the completion on the callback thread.
    /// </summary>
    private void Write(DatabasePath path, TreeNode? node, Action<DatabaseError?>? completed)
    {
        if (path.IsInfo) throw new ArgumentException($"{path} is kept by the database and cannot be written", nameof(path));
        if (WriteLimits.Problem(path, node) is { } problem)
        {
            Refuse(path, problem, completed);
            return;
        }
        var json = TreeJson.ToJson(node);
        var frame = SetFrame(path.Text, json);
        // The frame adds its kind, number and the path's quoting to the value.
        if (Encoding.UTF8.GetByteCount(json ?? "") + Encoding.UTF8.GetByteCount(path.Text) * 2 + 64 > Wire.MaxClientFrameBytes)
        {
            Refuse(path, $"a write to the shared server holds at most {Wire.MaxClientFrameBytes} bytes", completed);
            return;
        }
        if (Volatile.Read(ref _disposed) != 0)
        {
            Debug.LogWarning($"RemoteDatabase is closed: write to {path} dropped");
            if (completed != null) _callbacks.Post(() => completed(new DatabaseError(DatabaseErrorCode.Closed, "the database is closed")));
            return;
        }
        // Journal and queue in one step, so both keep the order of the calls.
        lock (_gate)
        {
            // The entry must exist before the request is made: its number is what Committed needs
            // to close it, and a process that ends in between still finds the write in the
            // journal.
            long seq = _journal.Append(path.Text, json);
            _connection.Request(frame, answer => Committed(seq, path, answer, completed), lasting: true);
        }
    }

    /// <summary>
    /// Queues a journaled write again under its old number. Its completion belonged to an earlier
    /// run, so the outcome is only logged.
    /// </summary>
    private void Resend(JournalEntry entry)
    {
        DatabasePath path;
        try
        {
            path = DatabasePath.Parse(entry.Path, allowInfo: false);
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning($"RemoteDatabase journal entry {entry.Seq} has a bad path and is dropped: {e.Message}");
            // Closed without being sent, or the same unreadable entry would return at each start.
            _journal.Done(entry.Seq);
            return;
        }
        _connection.Request(SetFrame(entry.Path, entry.Json), answer => Committed(entry.Seq, path, answer, null), lasting: true);
    }

    /// <summary>
    /// Returns a function because the connection supplies the request id only when it builds the
    /// frame.
    /// </summary>
    private static Func<long, byte[]> SetFrame(string path, string? json) => id => Wire.Frame(Wire.Set, w =>
    {
        w.WriteNumber("id", id);
        w.WriteString("path", path);
        Wire.WriteValue(w, "value", json);
    });

    /// <summary>
    /// Ends a write in one of three ways: a failure keeps the journal entry, an Ack without an
    /// error means committed, and an Ack with an error or any other answer type means refused.
    /// </summary>
    private void Committed(long seq, DatabasePath path, RemoteAnswer answer, Action<DatabaseError?>? completed)
    {
        DatabaseError? error;
        if (answer.Failure != null)
        {
            // Only closing ends a lasting request unanswered: the journal keeps the write for the next start.
            error = new DatabaseError(DatabaseErrorCode.Closed, answer.Failure);
        }
        else
        {
            error = answer.Type == Wire.Ack
                ? Wire.ReadDatabaseError(answer.Frame)
                : new DatabaseError(DatabaseErrorCode.InvalidData, Wire.OptionalString(answer.Frame, "message") ?? "the server refused the write");
            // A refused write is closed as well as a committed one, since the server has given its
            // answer and sending it again is not wanted.
            _journal.Done(seq);
            if (error != null) Debug.LogWarning($"RemoteDatabase write to {path} refused: {error}");
        }
        if (completed != null) _callbacks.Post(() => completed(error));
    }

    private void Refuse(DatabasePath path, string reason, Action<DatabaseError?>? completed)
    {
        Debug.LogWarning($"RemoteDatabase write to {WriteLimits.Shown(path)} refused: {reason}");
        if (completed is null) return;
        var error = new DatabaseError(DatabaseErrorCode.InvalidData, reason);
        _callbacks.Post(() => completed(error));
    }

    public void GetValue(Query query, Action<ReadResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        EmbeddedDatabase.CheckOwnQuery(this, query);
        if (query.Path.IsInfo)
        {
            // Reading and posting under the gate keeps this result in order with the info events,
            // which SetInfo posts under the same gate.
            lock (_gate)
            {
                // SegmentsFrom(1) drops the leading ".info", as the tree in _info starts below it:
                // ".info/connected" is looked up as "connected".
                var window = QueryWindow.Apply(TreeNode.GetAt(_info, query.Path.SegmentsFrom(1)), query.Spec);
                var result = ReadResult.Of(new DataSnapshot(query.Path.Key, window.Node, window.Order));
                _callbacks.Post(() => completed(result));
            }
            return;
        }
        // Unlike a write, this request is not lasting, so it can end with a Failure, which
        // ReadAnswer reports as Unavailable.
        _connection.Request(id => Wire.Frame(Wire.Get, w =>
        {
            w.WriteNumber("id", id);
            w.WriteString("path", query.Path.Text);
            Wire.WriteQuery(w, query.Spec);
        }), answer =>
        {
            var result = ReadAnswer(query, answer);
            _callbacks.Post(() => completed(result));
        });
    }

    /// <summary>
    /// Checks in a fixed order: no answer, an error in the answer, a wrong answer type, then the
    /// data. Data that cannot be read becomes a failed result and not an exception on the thread
    /// that delivers answers.
    /// </summary>
    private static ReadResult ReadAnswer(Query query, RemoteAnswer answer)
    {
        if (answer.Failure != null)
        {
            Debug.LogWarning($"RemoteDatabase read of {query} failed: {answer.Failure}");
            return ReadResult.Failed(new DatabaseError(DatabaseErrorCode.Unavailable, answer.Failure));
        }
        if (Wire.ReadDatabaseError(answer.Frame) is { } error) return ReadResult.Failed(error);
        if (answer.Type != Wire.Data)
            return ReadResult.Failed(new DatabaseError(DatabaseErrorCode.InvalidData, Wire.OptionalString(answer.Frame, "message") ?? "unexpected answer"));
        try
        {
            // The query is applied again because the answer holds only a tree; this restores the
            // query's order of keys.
            var window = QueryWindow.Apply(ReadNode(answer.Frame), query.Spec);
            return ReadResult.Of(new DataSnapshot(query.Path.Key, window.Node, window.Order));
        }
        catch (InvalidDataException e)
        {
            return ReadResult.Failed(new DatabaseError(DatabaseErrorCode.InvalidData, e.Message));
        }
    }

    /// <summary>
    /// A frame without "value" stands for a node that holds no data.
    /// </summary>
    private static TreeNode? ReadNode(JsonElement frame) =>
        frame.TryGetProperty("value", out var value) ? TreeJson.FromJson(value) : null;

    public ListenerRegistration AddValueListener(Query query, Action<ValueChangedEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return AddListener(query, "value", r => new Listener(r, handler, null, null));
    }

    public ListenerRegistration AddChildListener(Query query, ChildEventKind kind, Action<ChildChangedEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return AddListener(query, ListenerRegistration.ChildKindName(kind), r => new Listener(r, null, kind, handler));
    }

    /// <summary>Accepted and nothing more: listened nodes are kept current by their subscriptions.</summary>
    public void KeepSynced(Query query, bool keepSynced) => EmbeddedDatabase.CheckOwnQuery(this, query);

    /// <summary>
    /// The registration is made first because the listener holds it. The rest runs under the gate,
    /// so no change can slip in between a listener's initial data and its place in the list.
    /// </summary>
    private ListenerRegistration AddListener(Query query, string kind, Func<ListenerRegistration, Listener> make)
    {
        EmbeddedDatabase.CheckOwnQuery(this, query);
        var registration = new ListenerRegistration(query, kind, RemoveListener);
        var listener = make(registration);
        lock (_gate)
        {
            if (query.Path.IsInfo)
            {
                var key = Key(query);
                if (!_infoPoints.TryGetValue(key, out var point))
                    _infoPoints[key] = point = new ListenPoint(query.Path, query.Spec, TreeNode.GetAt(_info, query.Path.SegmentsFrom(1)), _callbacks.Post);
                point.Listeners.Add(listener);
                point.SendInitial(listener);
                return registration;
            }
            // Only the first listener of a path and query subscribes. The subscription is stored
            // as well as sent, so OnConnected can send it again on each connection.
            if (!_subscriptions.TryGetValue(Key(query), out var subscription))
            {
                subscription = new Subscription(++_nextSubscription, query);
                _subscriptions[Key(query)] = subscription;
                _subscriptionsById[subscription.Id] = subscription;
                _connection.Send(ListenFrame(subscription));
            }
            // Once the first data has come, a further listener is served from the local point
            // without asking the server.
            if (subscription.Point is { } ready)
            {
                ready.Listeners.Add(listener);
                ready.SendInitial(listener);
            }
            else
            {
                subscription.Waiting.Add(listener);
            }
        }
        return registration;
    }

    /// <summary>
    /// Queries that keep the same children share a key. The identity of a default query is
    /// "ByKey||0:|", and with a limit of 5 it is "ByKey|5|0:|".
    /// </summary>
    private static string Key(Query query) => query.Path.Text + "|" + query.Spec.Identity;

    private static byte[] ListenFrame(Subscription subscription) => Wire.Frame(Wire.Listen, w =>
    {
        w.WriteNumber("id", subscription.Id);
        w.WriteString("path", subscription.Query.Path.Text);
        Wire.WriteQuery(w, subscription.Query.Spec);
    });

    /// <summary>
    /// Called at most once per registration, by ListenerRegistration.Remove. The server is told to
    /// stop only when the last listener of the subscription has gone.
    /// </summary>
    private void RemoveListener(ListenerRegistration registration)
    {
        lock (_gate)
        {
            var key = Key(registration.Query);
            if (registration.Query.Path.IsInfo)
            {
                if (_infoPoints.TryGetValue(key, out var info))
                {
                    info.Listeners.RemoveAll(l => ReferenceEquals(l.Registration, registration));
                    if (info.Listeners.Count == 0) _infoPoints.Remove(key);
                }
                return;
            }
            // The subscription may already be gone, for example after OnListenFailed.
            if (!_subscriptions.TryGetValue(key, out var subscription)) return;
            subscription.Waiting.RemoveAll(l => ReferenceEquals(l.Registration, registration));
            subscription.Point?.Listeners.RemoveAll(l => ReferenceEquals(l.Registration, registration));
            // With no point yet the count is null, and null > 0 is false, so an empty waiting list
            // alone decides.
            if (subscription.Waiting.Count > 0 || subscription.Point?.Listeners.Count > 0) return;
            Forget(subscription);
            _connection.Send(Wire.Frame(Wire.Unlisten, w => w.WriteNumber("id", subscription.Id)));
        }
    }

    private void Forget(Subscription subscription)
    {
        _subscriptions.Remove(Key(subscription.Query));
        _subscriptionsById.Remove(subscription.Id);
    }

    /// <summary>A subscription's first data (also after each reconnect), or one change of it.</summary>
    private void OnChange(JsonElement frame)
    {
        // A frame without an id cannot be matched to a subscription and is ignored.
        if (Wire.OptionalLong(frame, "id") is not long id) return;
        TreeNode? node;
        string[] at;
        try
        {
            node = ReadNode(frame);
            var relative = Wire.OptionalString(frame, "at") ?? "";
            at = relative.Length == 0 ? [] : DatabasePath.Parse(relative, allowInfo: false).Segments.ToArray();
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            Debug.LogWarning($"RemoteDatabase: the server sent a change it cannot read: {e.Message}");
            return;
        }
        lock (_gate)
        {
            // Frames already on their way when the last listener was removed end here.
            if (!_subscriptionsById.TryGetValue(id, out var subscription)) return;
            if (subscription.Point is not { } point)
            {
                // A change below the node means nothing without the first data to apply it to.
                if (at.Length > 0) return;
                point = subscription.Point = new ListenPoint(subscription.Query.Path, subscription.Query.Spec, node, _callbacks.Post);
                foreach (var listener in subscription.Waiting)
                {
                    point.Listeners.Add(listener);
                    point.SendInitial(listener);
                }
                subscription.Waiting.Clear();
            }
            else if (at.Length == 0)
            {
                // Whole data for an existing point, such as after a reconnect, is compared with
                // what is held, so listeners get only the differences.
                point.Replace(node);
            }
            else
            {
                point.WriteBelow(at, node);
            }
        }
    }

    private void OnListenFailed(JsonElement frame)
    {
        if (Wire.OptionalLong(frame, "id") is not long id) return;
        var error = Wire.ReadDatabaseError(frame) ?? new DatabaseError(DatabaseErrorCode.PermissionDenied, "the server refused the listener");
        lock (_gate)
        {
            if (!_subscriptionsById.TryGetValue(id, out var subscription)) return;
            Debug.LogWarning($"RemoteDatabase listener on {subscription.Query} ended: {error}");
            // Forgotten before the error is posted, so a handler that listens again starts a new
            // subscription, and a reconnect does not ask for the refused one.
            Forget(subscription);
            // If the refusal came before any data, a point is made just to carry the error to the
            // waiting listeners.
            var point = subscription.Point ?? new ListenPoint(subscription.Query.Path, subscription.Query.Spec, null, _callbacks.Post);
            point.Listeners.AddRange(subscription.Waiting);
            point.Fail(error);
        }
    }

    private void OnConnected(ConnectionWelcome welcome)
    {
        lock (_gate)
        {
            // The offset is set before "connected" turns true, so a handler that reacts to the
            // connection finds the new offset in place.
            Interlocked.Exchange(ref _serverTimeOffsetMs, welcome.ServerTimeOffsetMs);
            SetInfo("serverTimeOffset", welcome.ServerTimeOffsetMs);
            SetInfo("connected", true);
            // The ids stay the same, so the server's fresh data finds the existing points.
            foreach (var subscription in _subscriptions.Values) _connection.Send(ListenFrame(subscription));
        }
    }

    private void OnDisconnected()
    {
        lock (_gate) SetInfo("connected", false);
    }

    /// <summary>
    /// The caller must hold the gate. For "connected", a point at ".info" gets a write below it, a
    /// point at ".info/connected" is replaced by the node itself, and one at
    /// ".info/serverTimeOffset" is left alone.
    /// </summary>
    private void SetInfo(string key, object value)
    {
        var node = TreeJson.FromValue(value);
        _info = TreeNode.SetAt(_info, [key], node);
        foreach (var point in _infoPoints.Values)
        {
            var relative = point.Path.SegmentsFrom(1);
            if (relative.Length == 0) point.WriteBelow([key], node);
            else if (relative[0] == key) point.Replace(TreeNode.GetAt(node, relative[1..]));
        }
    }

    /// <summary>How long closing waits for the server to commit the last writes (those of a game quitting).</summary>
    public static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Stops listening and answering, once the server has committed what is queued or
    /// <see cref="CloseWait"/> has passed; writes not yet committed stay in the journal for the next start.
    /// </summary>
    public void Dispose()
    {
        // Setting the flag first makes later writes end as Closed, so they do not prolong the wait
        // below.
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        // The wait ends early when the journal is empty or the connection is down. It does not
        // hold the gate, so incoming frames are still handled meanwhile.
        var waitUntil = Environment.TickCount64 + (long)CloseWait.TotalMilliseconds;
        while (_journal.OpenCount > 0 && _connection.IsConnected && Environment.TickCount64 < waitUntil) Thread.Sleep(10);
        _connection.Connected -= OnConnected;
        _connection.Disconnected -= OnDisconnected;
        // With the maps empty, change frames that still arrive for the old ids are dropped. The
        // connection itself stays open, since authentication and storage use it too.
        lock (_gate)
        {
            _subscriptions.Clear();
            _subscriptionsById.Clear();
            _infoPoints.Clear();
        }
        _journal.Dispose();
        _callbacks.Dispose();
    }

    /// <summary>One (node, query) subscribed on the server; its point exists once the first data came.</summary>
    private sealed class Subscription(long id, Query query)
    {
        public long Id { get; } = id;

        public Query Query { get; } = query;

        public ListenPoint? Point { get; set; }

        /// <summary>
        /// Listeners added before the first data. OnChange moves them to the new point in the order
        /// they were added, and later ones go straight to the point.
        /// </summary>
        public List<Listener> Waiting { get; } = new();
    }
}
