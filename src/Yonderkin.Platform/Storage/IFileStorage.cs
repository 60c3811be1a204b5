namespace Yonderkin.Platform.Storage;

/// <summary>
/// The file store: one bucket of named objects. Completions arrive on the storage's callback
/// thread, never the caller's. Names are checked where references are made.
/// </summary>
public interface IFileStorage : IDisposable
{
    /// <summary>The bucket's address; an object's storage address is this followed by its name.</summary>
    string BucketUrl { get; }

    StorageReference RootReference { get; }

    StorageReference GetReference(string path);

    /// <summary>The reference of a storage address of this bucket; any other address throws <see cref="ArgumentException"/>.</summary>
    StorageReference GetReferenceFromUrl(string url);

    /// <summary>Stores the bytes under the name with their content type, replacing any object there.</summary>
    void PutBytes(StoragePath path, byte[] data, string contentType, Action<StorageResult<StorageMetadata>> completed);

    /// <summary>The address the object can be downloaded from; <see cref="StorageErrorCode.ObjectNotFound"/> when there is none.</summary>
    void GetDownloadUrl(StoragePath path, Action<StorageResult<Uri>> completed);
}
