namespace Yonderkin.Platform.Database;

public enum ReadOutcome
{
    /// <summary>The read did not complete; <see cref="ReadResult.Error"/> says why.</summary>
    Failed,
    /// <summary>The read completed and the node holds no data.</summary>
    Missing,
    /// <summary>The read completed with data.</summary>
    Found,
}

/// <summary>The outcome of a one-time read.</summary>
public sealed class ReadResult
{
    internal ReadResult(ReadOutcome outcome, DataSnapshot? snapshot, DatabaseError? error)
    {
        Outcome = outcome;
        Snapshot = snapshot;
        Error = error;
    }

    public ReadOutcome Outcome { get; }

    /// <summary>The data read; for <see cref="ReadOutcome.Missing"/> a snapshot that does not exist; null when failed.</summary>
    public DataSnapshot? Snapshot { get; }

    public DatabaseError? Error { get; }

    internal static ReadResult Of(DataSnapshot snapshot) =>
        new(snapshot.Exists ? ReadOutcome.Found : ReadOutcome.Missing, snapshot, null);

    internal static ReadResult Failed(DatabaseError error) => new(ReadOutcome.Failed, null, error);
}
