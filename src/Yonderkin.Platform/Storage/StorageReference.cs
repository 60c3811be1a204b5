namespace Yonderkin.Platform.Storage;

/// <summary>A name in the bucket, to upload to or to ask the download address of.</summary>
public sealed class StorageReference
{
    internal StorageReference(IFileStorage storage, StoragePath path)
    {
        Storage = storage;
        Path = path;
    }

    public IFileStorage Storage { get; }

    public StoragePath Path { get; }

    public string Name => Path.Name;

    /// <summary>The storage address: the bucket's address and the name.</summary>
    public string StorageUrl => Storage.BucketUrl + Path.Text;

    public StorageReference? Parent => Path.Parent is { } parent ? new StorageReference(Storage, parent) : null;

    public StorageReference Child(string path) => new(Storage, Path.Child(path));

    public void PutBytes(byte[] data, string contentType, Action<StorageResult<StorageMetadata>> completed) =>
        Storage.PutBytes(Path, data, contentType, completed);

    public void GetDownloadUrl(Action<StorageResult<Uri>> completed) => Storage.GetDownloadUrl(Path, completed);

    public override string ToString() => StorageUrl;
}
