using System.Collections.Concurrent;
using Yonderkin.Platform.Database;

namespace Yonderkin.Game.Tests.Cloud.Presence;

/// <summary>
/// The real database with the ping writes' completions held back: each lands in <see cref="Pings"/>
/// once the store has it, and reaches its writer only when the test answers it.
/// </summary>
internal sealed class HeldPingDatabase(EmbeddedDatabase inner) : IRealtimeDatabase
{
    public EmbeddedDatabase Store => inner;

    private DatabaseReference? _root;

    /// <summary>The held completions of ping writes, oldest first.</summary>
    public ConcurrentQueue<Action> Pings { get; } = new();

    /// <summary>The values the ping writes wrote, oldest first.</summary>
    public ConcurrentQueue<object?> PingValues { get; } = new();

    public DatabaseReference RootReference => _root ??= new DatabaseReference(this, DatabasePath.Root);

    public DatabaseReference GetReference(string path) => new(this, DatabasePath.Parse(path));

    public string GeneratePushKey() => inner.GeneratePushKey();

    public void SetValue(DatabasePath path, object? value, Action<DatabaseError?>? completed)
    {
        if (path.Key == "ping") PingValues.Enqueue(value);
        inner.SetValue(path, value, Hold(path, completed));
    }

    public void SetRawJsonValue(DatabasePath path, string json, Action<DatabaseError?>? completed) =>
        inner.SetRawJsonValue(path, json, Hold(path, completed));

    public void RemoveValue(DatabasePath path, Action<DatabaseError?>? completed) => inner.RemoveValue(path, completed);

    public void GetValue(Query query, Action<ReadResult> completed) => inner.GetValue(Inner(query), completed);

    public ListenerRegistration AddValueListener(Query query, Action<ValueChangedEventArgs> handler) =>
        inner.AddValueListener(Inner(query), handler);

    public ListenerRegistration AddChildListener(Query query, ChildEventKind kind, Action<ChildChangedEventArgs> handler) =>
        inner.AddChildListener(Inner(query), kind, handler);

    public void KeepSynced(Query query, bool keepSynced) => inner.KeepSynced(Inner(query), keepSynced);

    public void Dispose() => inner.Dispose();

    private Query Inner(Query query) => new(inner, query.Path, query.Spec);

    private Action<DatabaseError?>? Hold(DatabasePath path, Action<DatabaseError?>? completed)
    {
        if (path.Key != "ping" || completed is null) return completed;
        return error => Pings.Enqueue(() => completed(error));
    }
}
