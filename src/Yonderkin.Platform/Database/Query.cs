/*
 * Pairs a database and a path with the parameters of a query. Ordering, filtering and limiting
 * leave the instance unchanged and return a new Query with a new Spec, so a base query can be
 * shared and refined. Reads and listeners hand the query itself to the database, which applies the
 * Spec.
 */
namespace Yonderkin.Platform.Database;

/// <summary>A node seen through a <see cref="QueryParameters"/>: read once or listened to.</summary>
public class Query
{
    internal Query(IRealtimeDatabase database, DatabasePath path, QueryParameters spec)
    {
        Database = database;
        Path = path;
        Spec = spec;
    }

    public IRealtimeDatabase Database { get; }

    public DatabasePath Path { get; }

    public QueryParameters Spec { get; }

    /// <summary>
    /// Ordering must come before EqualTo and can be set only once, or WithOrder throws; LimitToLast
    /// may stand on either side.
    /// </summary>
    public Query OrderByChild(string childPath) =>
        new(Database, Path, Spec.WithOrder(QueryOrder.ByChild, DatabasePath.Parse(childPath, allowInfo: false)));

    public Query OrderByValue() => new(Database, Path, Spec.WithOrder(QueryOrder.ByValue, null));

    public Query EqualTo(object? value) => new(Database, Path, Spec.WithEqualTo(value));

    public Query LimitToLast(int count) => new(Database, Path, Spec.WithLimitToLast(count));

    public void GetValue(Action<ReadResult> completed) => Database.GetValue(this, completed);

    public ListenerRegistration AddValueListener(Action<ValueChangedEventArgs> handler) => Database.AddValueListener(this, handler);

    public ListenerRegistration AddChildListener(ChildEventKind kind, Action<ChildChangedEventArgs> handler) =>
        Database.AddChildListener(this, kind, handler);

    public void KeepSynced(bool keepSynced) => Database.KeepSynced(this, keepSynced);

    public override string ToString() => Spec.IsDefault ? Path.ToString() : $"{Path} [{Spec}]";
}
