namespace Yonderkin.Platform.Database;

/// <summary>
/// One more client of an <see cref="EmbeddedDatabase"/>'s store, with a signed-in user of its own:
/// the tree, the listeners, the store worker and the callback thread are the database's, so writes of
/// every client reach every client's listeners in one order. References made here belong to this view.
/// </summary>
public sealed class EmbeddedDatabaseView : IRealtimeDatabase
{
    private readonly EmbeddedDatabase _store;
    private readonly Func<string?> _currentUserId;

    internal EmbeddedDatabaseView(EmbeddedDatabase store, Func<string?> currentUserId)
    {
        _store = store;
        _currentUserId = currentUserId;
        RootReference = new DatabaseReference(this, DatabasePath.Root);
    }

    public DatabaseReference RootReference { get; }

    public DatabaseReference GetReference(string path) => new(this, DatabasePath.Parse(path));

    public string GeneratePushKey() => _store.GeneratePushKey();

    public void SetValue(DatabasePath path, object? value, Action<DatabaseError?>? completed) =>
        _store.SetValue(_currentUserId, path, value, completed);

    public void SetRawJsonValue(DatabasePath path, string json, Action<DatabaseError?>? completed) =>
        _store.SetRawJsonValue(_currentUserId, path, json, completed);

    public void RemoveValue(DatabasePath path, Action<DatabaseError?>? completed) => _store.Write(_currentUserId, path, null, completed);

    public void GetValue(Query query, Action<ReadResult> completed) => _store.GetValue(this, query, completed);

    public ListenerRegistration AddValueListener(Query query, Action<ValueChangedEventArgs> handler) =>
        _store.AddValueListener(this, query, handler);

    public ListenerRegistration AddChildListener(Query query, ChildEventKind kind, Action<ChildChangedEventArgs> handler) =>
        _store.AddChildListener(this, query, kind, handler);

    /// <summary>A write of a value parsed already, checked as every write is.</summary>
    internal void Write(DatabasePath path, TreeNode? node, Action<DatabaseError?>? completed) =>
        _store.Write(_currentUserId, path, node, completed);

    internal ListenerRegistration AddChangeListener(Query query, Action<NodeChange> handler) =>
        _store.AddChangeListener(this, query, handler);

    public void KeepSynced(Query query, bool keepSynced) => EmbeddedDatabase.CheckOwnQuery(this, query);

    /// <summary>Nothing to close: the store belongs to the database that made this view.</summary>
    public void Dispose()
    {
    }
}
