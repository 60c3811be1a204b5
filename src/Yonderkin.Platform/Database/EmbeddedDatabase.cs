using Yonderkin.Platform.Engine;

namespace Yonderkin.Platform.Database;

/// <summary>
/// The desktop back end's database: the whole tree kept in one SQLite file in the given folder.
/// Calls may come from any thread; a store worker applies them in call order, and a callback thread
/// of the database's own delivers completions and events. A write's completion comes once it is on
/// disk, so an acknowledged write survives a crash. A damaged file found at opening is set aside
/// (see <see cref="DamagedFileSetAside"/>) and the store starts empty; a file that can no longer be
/// written (a read-only folder) is opened for reading, and every write answers StoreFailure.
/// </summary>
public sealed class EmbeddedDatabase : IRealtimeDatabase
{
    private readonly EmbeddedDatabaseOptions _options;
    private readonly TreeStore _store;
    private readonly CallbackThread _callbacks;
    private readonly StoreWorker _worker;
    private readonly PushIdGenerator _pushIds;
    private int _disposed;

    /// <exception cref="IOException">The store file cannot be opened at all (it is left as it is).</exception>
    public EmbeddedDatabase(string folder, EmbeddedDatabaseOptions? options = null)
    {
        _options = options ?? new EmbeddedDatabaseOptions();
        try
        {
            _store = new TreeStore(folder);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            throw new IOException($"EmbeddedDatabase cannot open its store in {folder}: {e.Message}", e);
        }
        _callbacks = new CallbackThread("EmbeddedDatabase callbacks");
        _worker = new StoreWorker(_store, _callbacks, _options.Rules, ServerTimeMs, (long)_options.ServerTimeOffset.TotalMilliseconds);
        _pushIds = new PushIdGenerator(ServerTimeMs);
        RootReference = new DatabaseReference(this, DatabasePath.Root);
        Debug.Log($"EmbeddedDatabase opened {_store.FilePath}");
    }

    public DatabaseReference RootReference { get; }

    public string FilePath => _store.FilePath;

    /// <summary>True until the database is closed.</summary>
    public bool IsOpen => Volatile.Read(ref _disposed) == 0;

    /// <summary>Where the damaged store file found at opening now lies; null when it was sound.</summary>
    public string? DamagedFileSetAside => _store.SetAsideFile;

    internal bool IsCallbackThread => _callbacks.IsCurrentThread;

    private long ServerTimeMs() => _options.Clock.GetUtcNow().ToUnixTimeMilliseconds() + (long)_options.ServerTimeOffset.TotalMilliseconds;

    public DatabaseReference GetReference(string path) => new(this, DatabasePath.Parse(path));

    public string GeneratePushKey() => _pushIds.Next();

    /// <summary>
    /// Another client of this store, as a second player's game would be: it shares the tree, the
    /// listeners and the order of writes with every other client, and its writes are checked against
    /// <paramref name="currentUserId"/>, asked when each write is made. Closing a view leaves the store
    /// open; it closes with this database.
    /// </summary>
    public EmbeddedDatabaseView CreateClientView(Func<string?> currentUserId)
    {
        ArgumentNullException.ThrowIfNull(currentUserId);
        return new EmbeddedDatabaseView(this, currentUserId);
    }

    public void SetValue(DatabasePath path, object? value, Action<DatabaseError?>? completed) =>
        SetValue(_options.CurrentUserId, path, value, completed);

    public void SetRawJsonValue(DatabasePath path, string json, Action<DatabaseError?>? completed) =>
        SetRawJsonValue(_options.CurrentUserId, path, json, completed);

    public void RemoveValue(DatabasePath path, Action<DatabaseError?>? completed) => Write(_options.CurrentUserId, path, null, completed);

    public void GetValue(Query query, Action<ReadResult> completed) => GetValue(this, query, completed);

    public ListenerRegistration AddValueListener(Query query, Action<ValueChangedEventArgs> handler) =>
        AddValueListener(this, query, handler);

    public ListenerRegistration AddChildListener(Query query, ChildEventKind kind, Action<ChildChangedEventArgs> handler) =>
        AddChildListener(this, query, kind, handler);

    /// <summary>Accepted and nothing more: the embedded store holds every node already.</summary>
    public void KeepSynced(Query query, bool keepSynced) => CheckOwnQuery(this, query);

    // The client operations below serve this database and its views alike: writes carry the client's
    // user, queries must be the client's own.

    internal void SetValue(Func<string?>? user, DatabasePath path, object? value, Action<DatabaseError?>? completed)
    {
        if (WriteInput.FromValue(value, out var node) is { } problem) Refuse(path, problem, completed);
        else Write(user, path, node, completed);
    }

    internal void SetRawJsonValue(Func<string?>? user, DatabasePath path, string json, Action<DatabaseError?>? completed)
    {
        if (WriteInput.FromJson(json, out var node) is { } problem) Refuse(path, problem, completed);
        else Write(user, path, node, completed);
    }

    internal void Write(Func<string?>? user, DatabasePath path, TreeNode? node, Action<DatabaseError?>? completed)
    {
        if (path.IsInfo) throw new ArgumentException($"{path} is kept by the database and cannot be written", nameof(path));
        if (WriteLimits.Problem(path, node) is { } problem)
        {
            Refuse(path, problem, completed);
            return;
        }
        var uid = user?.Invoke();
        if (!_worker.Enqueue(() => _worker.Write(path, node, uid, completed)))
            Closed($"write to {path}", completed);
    }

    private void Refuse(DatabasePath path, string reason, Action<DatabaseError?>? completed)
    {
        Debug.LogWarning($"EmbeddedDatabase write to {WriteLimits.Shown(path)} refused: {reason}");
        if (completed is null) return;
        var error = new DatabaseError(DatabaseErrorCode.InvalidData, reason);
        // Through the worker, so the refusal answers after the writes called before it.
        if (!_worker.Enqueue(() => _worker.Reply(path, () => completed(error)))) _callbacks.Post(() => completed(error));
    }

    private void Closed(string what, Action<DatabaseError?>? completed)
    {
        Debug.LogWarning($"EmbeddedDatabase is closed: {what} dropped");
        if (completed is null) return;
        var error = new DatabaseError(DatabaseErrorCode.Closed, "the database is closed");
        _callbacks.Post(() => completed(error));
    }

    internal void GetValue(IRealtimeDatabase client, Query query, Action<ReadResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        CheckOwnQuery(client, query);
        if (!_worker.Enqueue(() => _worker.Read(query, completed)))
        {
            Debug.LogWarning($"EmbeddedDatabase is closed: read of {query} failed");
            _callbacks.Post(() => completed(ReadResult.Failed(new DatabaseError(DatabaseErrorCode.Closed, "the database is closed"))));
        }
    }

    internal ListenerRegistration AddValueListener(IRealtimeDatabase client, Query query, Action<ValueChangedEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return AddListener(client, query, "value", registration => new Listener(registration, handler, null, null));
    }

    internal ListenerRegistration AddChildListener(IRealtimeDatabase client, Query query, ChildEventKind kind,
        Action<ChildChangedEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return AddListener(client, query, ListenerRegistration.ChildKindName(kind), registration => new Listener(registration, null, kind, handler));
    }

    /// <summary>A listener of the writes themselves: first the whole node, then each change as it is applied.</summary>
    internal ListenerRegistration AddChangeListener(IRealtimeDatabase client, Query query, Action<NodeChange> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return AddListener(client, query, "change", registration => new Listener(registration, null, null, null, handler));
    }

    private ListenerRegistration AddListener(IRealtimeDatabase client, Query query, string kind, Func<ListenerRegistration, Listener> make)
    {
        CheckOwnQuery(client, query);
        var registration = new ListenerRegistration(query, kind, r => _worker.Enqueue(() => _worker.RemoveListener(r)));
        var listener = make(registration);
        if (!_worker.Enqueue(() => _worker.AddListener(query, listener)))
            Debug.LogWarning($"EmbeddedDatabase is closed: {kind} listener on {query} not added");
        return registration;
    }

    internal static void CheckOwnQuery(IRealtimeDatabase client, Query query)
    {
        if (!ReferenceEquals(query.Database, client))
            throw new ArgumentException("the query belongs to another database", nameof(query));
    }

    /// <summary>Switches what ".info/connected" says, for tests of the game's connection handling.</summary>
    internal void SetConnectedForTests(bool connected) => _worker.Enqueue(() => _worker.SetInfo("connected", connected));

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        _worker.Enqueue(() => _worker.SetInfo("connected", false));
        _worker.Dispose();
        _store.Dispose();
        _callbacks.Dispose();
        Debug.Log($"EmbeddedDatabase closed {_store.FilePath}");
    }
}
