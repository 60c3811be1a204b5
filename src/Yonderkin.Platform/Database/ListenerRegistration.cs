namespace Yonderkin.Platform.Database;

/// <summary>
/// The handle of one added listener. Removing it (or disposing it) stops its events at once,
/// even those already queued; removing it twice does nothing.
/// </summary>
public sealed class ListenerRegistration : IDisposable
{
    private readonly Action<ListenerRegistration> _remove;
    private int _removed;

    internal ListenerRegistration(Query query, string kind, Action<ListenerRegistration> remove)
    {
        Query = query;
        Kind = kind;
        _remove = remove;
    }

    public Query Query { get; }

    /// <summary>The <see cref="Kind"/> of a child listener.</summary>
    internal static string ChildKindName(ChildEventKind kind) => kind switch
    {
        ChildEventKind.Added => "child_added",
        ChildEventKind.Changed => "child_changed",
        _ => "child_removed",
    };

    /// <summary>"value", "child_added", "child_changed" or "child_removed" ("change" for a server's forwarding listener).</summary>
    public string Kind { get; }

    public bool IsRemoved => Volatile.Read(ref _removed) != 0;

    public void Remove()
    {
        if (Interlocked.Exchange(ref _removed, 1) == 0) _remove(this);
    }

    public void Dispose() => Remove();
}
