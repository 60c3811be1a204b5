namespace Yonderkin.Platform.Storage;

public enum StorageErrorCode
{
    None,
    ObjectNotFound,
    InvalidArgument,
    /// <summary>The bucket folder could not be read or written.</summary>
    IoFailure,
    Closed,
    /// <summary>The shared server wants a signed-in user for this request.</summary>
    Unauthenticated,
    /// <summary>The shared server could not be reached, or did not answer within the time limit.</summary>
    NetworkFailure,
}

/// <summary>The outcome of a storage request.</summary>
public sealed class StorageResult<T>
{
    private StorageResult(T? value, StorageErrorCode error, string message)
    {
        Value = value;
        Error = error;
        Message = message;
    }

    public bool Succeeded => Error == StorageErrorCode.None;

    public T? Value { get; }

    public StorageErrorCode Error { get; }

    public string Message { get; }

    internal static StorageResult<T> Success(T value) => new(value, StorageErrorCode.None, "");

    internal static StorageResult<T> Failure(StorageErrorCode error, string message) => new(default, error, message);

    public override string ToString() => Succeeded ? $"{Value}" : $"{Error}: {Message}";
}
