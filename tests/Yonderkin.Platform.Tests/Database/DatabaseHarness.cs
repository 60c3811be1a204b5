/*
 * Gives the database tests blocking helpers around an API that answers through callbacks, and a
 * log for listener events. The write and read helpers go through Await, which blocks until the
 * callback fires and fails the test after ten seconds without one. A write helper returns null on
 * success and the error otherwise. Reopening replaces Db, while the folder and its data stay.
 */
using Yonderkin.Platform.Database;

namespace Yonderkin.Platform.Tests.Database;

/// <summary>An embedded database in a temp folder with helpers that wait for its callbacks.</summary>
internal sealed class DatabaseHarness : IDisposable
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Set only when the harness made the folder itself. A folder passed in stays with the caller,
    /// as in the crash test, which disposes of its own.
    /// </summary>
    private readonly TempFolder? _ownFolder;

    public DatabaseHarness(string? folder = null, AccessRules? rules = null, Func<string?>? uid = null, TimeProvider? clock = null,
        TimeSpan serverTimeOffset = default)
    {
        if (folder is null) _ownFolder = new TempFolder();
        Folder = folder ?? _ownFolder!.Path;
        CurrentUserId = uid;
        Db = new EmbeddedDatabase(Folder, new EmbeddedDatabaseOptions
        {
            Rules = rules,
            CurrentUserId = uid,
            Clock = clock ?? TimeProvider.System,
            ServerTimeOffset = serverTimeOffset,
        });
    }

    public string Folder { get; }

    public Func<string?>? CurrentUserId { get; }

    public EmbeddedDatabase Db { get; private set; }

    public DatabaseReference Ref(string path) => Db.GetReference(path);

    public DatabaseError? Set(string path, object? value) => Await<DatabaseError?>(done => Ref(path).SetValue(value, e => done(e)));

    public DatabaseError? SetRaw(string path, string json) => Await<DatabaseError?>(done => Ref(path).SetRawJsonValue(json, e => done(e)));

    public DatabaseError? Remove(string path) => Await<DatabaseError?>(done => Ref(path).RemoveValue(e => done(e)));

    public ReadResult Read(Query query) => Await<ReadResult>(done => query.GetValue(r => done(r)));

    public ReadResult Read(string path) => Read(Ref(path));

    /// <summary>
    /// Also null when a read brings no snapshot, so use Read where the error matters.
    /// </summary>
    public string? Json(string path) => Read(path).Snapshot?.GetRawJsonValue();

    /// <summary>Waits until every call made so far has been through the store and its callbacks.</summary>
    public void Flush() => Read("");

    public static T Await<T>(Action<Action<T>> start)
    {
        // The option keeps continuations of the task off the thread that runs the callback.
        // TrySetResult lets a second callback pass without throwing, and the first value counts.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        start(value => done.TrySetResult(value));
        Assert.True(done.Task.Wait(Wait), "the database did not call back");
        return done.Task.Result;
    }

    /// <summary>
    /// The new database has no rules and no user, whatever the constructor was given.
    /// </summary>
    public void Reopen() => ReopenWith(new EmbeddedDatabaseOptions { Rules = null });

    /// <summary>
    /// Only the folder carries over: clock, server time offset, rules and user come from the new
    /// options. The old database is closed first, so references and listeners taken from it have to
    /// be made again.
    /// </summary>
    public void ReopenWith(EmbeddedDatabaseOptions options)
    {
        Db.Dispose();
        Db = new EmbeddedDatabase(Folder, options);
    }

    public void Dispose()
    {
        Db.Dispose();
        _ownFolder?.Dispose();
    }
}

/// <summary>Collects listener events as text lines, thread-safe.</summary>
internal sealed class EventLog
{
    private readonly List<string> _lines = new();

    public void Add(string line)
    {
        lock (_lines) _lines.Add(line);
    }

    public Action<ValueChangedEventArgs> Value(string name = "value") =>
        e => Add($"{name} {e.Snapshot?.GetRawJsonValue() ?? "null"}");

    public Action<ChildChangedEventArgs> Child(string name) =>
        e => Add($"{name} {e.Snapshot!.Key} {e.Snapshot.GetRawJsonValue()}");

    public IReadOnlyList<string> Lines
    {
        // Returns a copy, so a test can go through it while callbacks on other threads still add
        // lines.
        get { lock (_lines) return _lines.ToList(); }
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    /// <summary>Adds listeners of every kind on the query, named value, added, changed and removed.</summary>
    public void ListenAll(Query query)
    {
        query.AddValueListener(Value());
        query.AddChildListener(ChildEventKind.Added, Child("added"));
        query.AddChildListener(ChildEventKind.Changed, Child("changed"));
        query.AddChildListener(ChildEventKind.Removed, Child("removed"));
    }
}
