namespace Yonderkin.Platform.Database;

public enum DatabaseErrorCode
{
    /// <summary>The access rules refuse this write to the signed-in user.</summary>
    PermissionDenied,
    /// <summary>The value cannot be stored (malformed JSON, a bad key, a number that is not finite, too deep or too large).</summary>
    InvalidData,
    /// <summary>The store failed to read or write its file, or can only read it.</summary>
    StoreFailure,
    /// <summary>The database was closed before the operation ran.</summary>
    Closed,
    /// <summary>The shared server could not be reached, or did not answer within the time limit.</summary>
    Unavailable,
}

/// <summary>Why a database operation did not happen.</summary>
public sealed class DatabaseError
{
    public DatabaseError(DatabaseErrorCode code, string message)
    {
        Code = code;
        Message = message;
    }

    public DatabaseErrorCode Code { get; }

    public string Message { get; }

    public override string ToString() => $"{Code}: {Message}";
}
