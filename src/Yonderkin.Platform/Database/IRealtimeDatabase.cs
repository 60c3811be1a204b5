namespace Yonderkin.Platform.Database;

/// <summary>
/// The realtime JSON tree database the game talks to. Every completion and event arrives on the
/// database's callback thread, never on the caller's thread; events come in the order the writes
/// were made. Paths are checked where references are made: a bad key throws
/// <see cref="ArgumentException"/> there; a value that cannot be stored or a write the access rules
/// refuse ends in the completion's <see cref="DatabaseError"/> and writes nothing.
/// </summary>
public interface IRealtimeDatabase : IDisposable
{
    DatabaseReference RootReference { get; }

    /// <summary>A reference to a slash path from the root; ".info/connected" and ".info/serverTimeOffset" may be read and listened to.</summary>
    DatabaseReference GetReference(string path);

    /// <summary>A new time-ordered, unique 20-character child key.</summary>
    string GeneratePushKey();

    void SetValue(DatabasePath path, object? value, Action<DatabaseError?>? completed);

    void SetRawJsonValue(DatabasePath path, string json, Action<DatabaseError?>? completed);

    void RemoveValue(DatabasePath path, Action<DatabaseError?>? completed);

    void GetValue(Query query, Action<ReadResult> completed);

    /// <summary>Adds a value listener; it first receives the current data.</summary>
    ListenerRegistration AddValueListener(Query query, Action<ValueChangedEventArgs> handler);

    /// <summary>Adds a child listener; a child-added listener first receives every existing child.</summary>
    ListenerRegistration AddChildListener(Query query, ChildEventKind kind, Action<ChildChangedEventArgs> handler);

    /// <summary>Asks that a node be kept current in the local cache.</summary>
    void KeepSynced(Query query, bool keepSynced);
}
