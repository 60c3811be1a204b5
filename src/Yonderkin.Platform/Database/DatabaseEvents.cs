namespace Yonderkin.Platform.Database;

public enum ChildEventKind
{
    Added,
    Changed,
    Removed,
}

/// <summary>A value event: the node's (or window's) whole data, or the error that ended the listener.</summary>
public sealed class ValueChangedEventArgs : EventArgs
{
    internal ValueChangedEventArgs(DataSnapshot? snapshot, DatabaseError? error)
    {
        Snapshot = snapshot;
        DatabaseError = error;
    }

    public DataSnapshot? Snapshot { get; }

    public DatabaseError? DatabaseError { get; }
}

/// <summary>A child event: the child's data (for removals, its last data), or the error that ended the listener.</summary>
public sealed class ChildChangedEventArgs : EventArgs
{
    internal ChildChangedEventArgs(ChildEventKind kind, DataSnapshot? snapshot, DatabaseError? error)
    {
        Kind = kind;
        Snapshot = snapshot;
        DatabaseError = error;
    }

    public ChildEventKind Kind { get; }

    public DataSnapshot? Snapshot { get; }

    public DatabaseError? DatabaseError { get; }
}
